/*
 * Checks the closed-form Euler conversion against the engine's own conversion, for single axes,
 * mixed axes and angles beyond a full turn.
 */
using System.Numerics;
using Engine.Mathematics;
using Tweener.Runtime;
using Xunit;

namespace Tweener.Tests.Runtime;

public class EulerRotationTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(90f, 0f, 0f)]
    [InlineData(0f, 180f, 0f)]
    [InlineData(0f, 0f, -45f)]
    [InlineData(30f, 60f, 45f)]
    [InlineData(-170f, 725f, 300f)]
    [InlineData(90f, 90f, 90f)]
    public void Closed_form_matches_the_engine_euler_convention(float x, float y, float z)
    {
        var expected = Rotations.FromEuler(x, y, z);

        var actual = EulerRotation.FromDegrees(new Vector3(x, y, z));

        // q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
        // The absolute dot product would also accept a quaternion that is too long, so unit length
        // is checked separately.
        Assert.Equal(1f, actual.Length(), 5);
    }
}
