/*
 * Checks that a shape is left out of view only when its bounding sphere lies wholly outside the
 * frustum, so a shape near the edge is kept even if none of it shows.
 */
using System.Numerics;
using Engine.Raylib.Rendering;
using Xunit;

namespace Engine.Raylib.Tests.Rendering;

public class ViewFrustumTests
{
    // 90 degrees high on a square screen: the side planes lean at 45 degrees.
    private static readonly ViewFrustum View = new(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 720, 720, 90f);

    /// <summary>
    /// At depth 10 the side plane stands at x 10. A centre at x 11 is 0.71 beyond it, within the
    /// bounding radius, while x 12 is 1.41 beyond and excluded unless the scale of 3 enlarges the
    /// sphere.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 1f, false)]
    [InlineData(0f, 0f, -10f, 1f, true)]
    [InlineData(0f, 0f, -0.9f, 1f, false)]
    [InlineData(0f, 0f, 0f, 1f, false)]
    [InlineData(9f, 0f, 10f, 1f, false)]
    [InlineData(11f, 0f, 10f, 1f, false)]
    [InlineData(12f, 0f, 10f, 1f, true)]
    [InlineData(-12f, 0f, 10f, 1f, true)]
    [InlineData(0f, 12f, 10f, 1f, true)]
    [InlineData(0f, -11f, 10f, 1f, false)]
    [InlineData(12f, 0f, 10f, 3f, false)]
    public void Only_shapes_wholly_out_of_sight_are_excluded(float x, float y, float z, float scale, bool excluded)
    {
        var pose = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(x, y, z);

        Assert.Equal(excluded, View.Excludes(pose));
    }

    [Fact]
    public void A_long_thin_shape_is_bounded_by_its_longest_axis()
    {
        // 8 long, laid sideways and centred 13 out at depth 10: its end pokes into view.
        var pose = Matrix4x4.CreateScale(1f, 8f, 1f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(13f, 0f, 10f);

        // The shape spans x 9 to 17 and the plane stands at x 10; a radius taken from a short axis
        // would wrongly leave it out.
        Assert.False(View.Excludes(pose));
    }
}
