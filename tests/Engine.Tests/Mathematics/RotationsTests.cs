/*
 * Compares Rotations.FromRows bit for bit with Quaternion.CreateFromRotationMatrix, and checks
 * Rotations.LookRotation by what it does to the axes. Inputs are random but come from fixed seeds,
 * so a failure repeats. Branch sorts each input by its diagonal, which lets the first test prove
 * that it reached all four cases.
 */
using System.Numerics;
using System.Runtime.Intrinsics;
using Engine.Mathematics;
using Xunit;

namespace Engine.Tests.Mathematics;

public class RotationsTests
{
    [Fact]
    public void A_rotation_from_matrix_rows_has_the_same_bits_as_the_library_conversion_on_every_branch()
    {
        var random = new Random(7);
        var branches = new int[4];
        for (var i = 0; i < 200_000; i++)
        {
            // Real bases from random looks, and raw random rows, which reach the branches a basis rarely does.
            var (r, u, f) = i % 2 == 0 ? Basis(Direction(random), Direction(random)) : (Row(random), Row(random), Row(random));
            var matrix = new Matrix4x4(r.X, r.Y, r.Z, 0f, u.X, u.Y, u.Z, 0f, f.X, f.Y, f.Z, 0f, 0f, 0f, 0f, 1f);
            var expected = Quaternion.CreateFromRotationMatrix(matrix);

            var actual = Rotations.FromRows(r, u, f);

            Assert.True(SameBits(expected, actual), $"rows {r} {u} {f}: expected {expected}, got {actual}");
            branches[Branch(r, u, f)]++;
        }
        // Without this count the comparison could pass while a rare case was hardly tried.
        Assert.All(branches, count => Assert.True(count > 1_000, $"branches reached: {string.Join(", ", branches)}"));
    }

    [Fact]
    public void A_look_rotation_turns_forward_onto_the_direction_with_up_kept_upward()
    {
        var random = new Random(11);
        for (var i = 0; i < 1_000; i++)
        {
            var direction = Direction(random);
            var up = i % 3 == 0 ? Vector3.UnitY : Direction(random);
            // With up almost parallel to the direction their cross product is near zero, and no
            // right axis can be derived from it.
            if (Vector3.Cross(up, direction).LengthSquared() < 1e-6f)
            {
                continue;
            }

            // The factor 3 shows that the direction need not have unit length.
            var look = Rotations.LookRotation(direction * 3f, up);

            var forward = Vector3.Transform(Vector3.UnitZ, look);
            Assert.True(Vector3.Distance(Vector3.Normalize(direction), forward) < 1e-5f, $"{direction}: forward {forward}");
            var turnedUp = Vector3.Transform(Vector3.UnitY, look);
            // The turned up is perpendicular to the direction, so it need not equal the given up,
            // only lean to the same side.
            Assert.True(MathF.Abs(Vector3.Dot(turnedUp, Vector3.Normalize(direction))) < 1e-5f);
            Assert.True(Vector3.Dot(turnedUp, up) > 0f, $"{direction}, up {up}: turned up {turnedUp}");
        }
    }

    private static (Vector3 Right, Vector3 Up, Vector3 Forward) Basis(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var right = Vector3.Normalize(Vector3.Cross(up, f));
        // The given up may be slanted, so a second cross product derives one perpendicular to both
        // other axes.
        return (right, Vector3.Cross(f, right), f);
    }

    /// <summary>
    /// A positive diagonal sum gives 0, otherwise the largest entry decides. Diagonal (-0.5, 0.2,
    /// 0.1) sums to -0.2 and gives 2.
    /// </summary>
    private static int Branch(Vector3 r, Vector3 u, Vector3 f) =>
        r.X + u.Y + f.Z > 0f ? 0 : r.X >= u.Y && r.X >= f.Z ? 1 : u.Y > f.Z ? 2 : 3;

    /// <summary>
    /// The offset gives an all-zero row a direction, where normalizing would yield NaN.
    /// </summary>
    private static Vector3 Direction(Random random) => Vector3.Normalize(Row(random) + new Vector3(1e-3f));

    private static Vector3 Row(Random random) =>
        new((random.NextSingle() * 2f) - 1f, (random.NextSingle() * 2f) - 1f, (random.NextSingle() * 2f) - 1f);

    /// <summary>
    /// Comparing as integers tells 0 from -0 and lets identical NaN bits match, unlike a float
    /// comparison.
    /// </summary>
    private static bool SameBits(Quaternion a, Quaternion b) => a.AsVector128().AsUInt32() == b.AsVector128().AsUInt32();
}
