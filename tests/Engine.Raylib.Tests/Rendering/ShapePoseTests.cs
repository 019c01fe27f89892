/*
 * Checks the pose that places a shape in the world, decides which of its faces a viewer sees, and
 * turns its normals. Visibility is decided in the shape's own space: ToShape brings the viewer
 * there, and Shows compares it with the unposed plane of a triangle. The tests set this shortcut
 * against the slower answer worked out from posed corners, and cover poses that mirror, shear or
 * flatten.
 */
using System.Numerics;
using Engine.Raylib.Rendering;
using Xunit;

namespace Engine.Raylib.Tests.Rendering;

public class ShapePoseTests
{
    /// <summary>
    /// Uneven scales and shear break shortcuts that hold for plain rotations, and a mirrored pose
    /// reverses the winding of every triangle.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Poses => new()
    {
        { "unposed", Matrix4x4.Identity },
        { "turned, stretched and moved", Matrix4x4.CreateScale(0.3f, 2f, 5f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -1.1f, 0.4f) * Matrix4x4.CreateTranslation(3f, -1f, 8f) },
        { "mirrored", Matrix4x4.CreateScale(-1.5f, 1f, 0.8f) * Matrix4x4.CreateRotationY(2f) * Matrix4x4.CreateTranslation(-2f, 0f, 4f) },
        { "sheared by a turned parent", Matrix4x4.CreateRotationZ(0.6f) * Matrix4x4.CreateScale(1f, 3f, 1f) * Matrix4x4.CreateTranslation(0f, 2f, -6f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_posed_face_is_shown_exactly_when_its_front_is_toward_the_viewer_in_the_world(string name, Matrix4x4 model)
    {
        // The fixed seed gives the same viewers on each run, so a failure can be repeated.
        var random = new Random(7);
        foreach (var geometry in new[] { ShapeGeometry.Box(), ShapeGeometry.Sphere(8, 12), ShapeGeometry.Cylinder(12, 2f) })
        {
            var pose = new ShapePose(model);
            for (var n = 0; n < 50; n++)
            {
                // Each coordinate lies between -20 and 20, so the faces are seen from every side.
                var viewer = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 40f;
                for (var t = 0; t < geometry.FacePlanes.Length; t++)
                {
                    // Plane t belongs to the triangle at indices t * 3 to t * 3 + 2; this pairing
                    // must hold for Shows to judge the right face.
                    var a = pose.Position(geometry.Positions[geometry.Indices[t * 3]]);
                    var b = pose.Position(geometry.Positions[geometry.Indices[(t * 3) + 1]]);
                    var c = pose.Position(geometry.Positions[geometry.Indices[(t * 3) + 2]]);
                    var toward = Vector3.Dot(Vector3.Normalize(Vector3.Cross(b - a, c - a)), Vector3.Normalize(viewer - a));
                    // Seen almost edge-on, the sign hangs on rounding and the two ways may rightly
                    // differ.
                    if (MathF.Abs(toward) < 1e-3f)
                    {
                        continue;
                    }
                    Assert.True(toward > 0f == pose.Shows(geometry.FacePlanes[t], pose.ToShape(viewer)), $"{name}: face {t} seen from {viewer}");
                }
            }
        }
    }

    [Fact]
    public void A_box_seen_from_off_a_corner_shows_three_faces_and_a_flattened_one_shows_all()
    {
        var box = ShapeGeometry.Box();
        var viewer = new Vector3(2f, 3f, 4f);

        // Counts are in triangles, two to a box face: three visible faces give 6, all six give 12.
        Assert.Equal(6, CountShown(box, new ShapePose(Matrix4x4.Identity), viewer));
        // A scale of 0 has no inverse, so the viewer cannot be brought into the shape's space;
        // nothing is dropped then.
        Assert.Equal(12, CountShown(box, new ShapePose(Matrix4x4.CreateScale(1f, 0f, 1f)), viewer));
    }

    [Fact]
    public void Normals_follow_a_stretch_as_the_surface_does_and_keep_unit_length()
    {
        // A 45 degree slope stretched to twice its width leans over to about 27 degrees: its normal stands steeper.
        var pose = new ShapePose(Matrix4x4.CreateScale(2f, 1f, 1f));

        // Normals are divided by the scale where positions are multiplied: (1, 1, 0) becomes (0.5,
        // 1, 0) and is then brought back to length 1.
        var normal = pose.Normal(Vector3.Normalize(new Vector3(1f, 1f, 0f)));

        Assert.Equal(1f, normal.Length(), 5);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0.5f, 1f, 0f)), normal) < 1e-5f, $"{normal}");
    }

    private static int CountShown(ShapeGeometry geometry, ShapePose pose, Vector3 viewer)
    {
        var shown = 0;
        foreach (var plane in geometry.FacePlanes)
        {
            // The viewer is given in world space and must go through the same pose before it is
            // compared with a plane.
            shown += pose.Shows(plane, pose.ToShape(viewer)) ? 1 : 0;
        }
        return shown;
    }
}
