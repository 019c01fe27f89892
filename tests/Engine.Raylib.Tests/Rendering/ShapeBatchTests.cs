using System.Numerics;
using Engine.Raylib.Rendering;
using Xunit;

namespace Engine.Raylib.Tests.Rendering;

public class ShapeBatchTests
{
    // Counter-clockwise seen from +z: its front faces +z.
    private static readonly Vector3 A = new(0f, 0f, 0f);
    private static readonly Vector3 B = new(1f, 0f, 0f);
    private static readonly Vector3 C = new(0f, 1f, 0f);

    [Theory]
    [InlineData(0f, 0f, 5f, false)]
    [InlineData(3f, -2f, 0.5f, false)]
    [InlineData(0f, 0f, -5f, true)]
    [InlineData(-4f, 9f, -0.1f, true)]
    [InlineData(7f, 3f, 0f, false)]
    public void Only_triangles_showing_their_back_to_the_viewer_are_left_out(float x, float y, float z, bool away)
    {
        Assert.Equal(away, ShapeBatch.FacesAway(A, B, C, new Vector3(x, y, z)));
    }

    [Fact]
    public void Every_face_of_a_box_seen_from_outside_is_kept_or_dropped_as_the_viewer_sees_it()
    {
        var box = ShapeGeometry.Box();
        var viewer = new Vector3(2f, 3f, 4f);

        var kept = 0;
        for (var i = 0; i < box.Indices.Count; i += 3)
        {
            var a = box.Positions[box.Indices[i]];
            var normal = box.Normals[box.Indices[i]];
            var facesViewer = Vector3.Dot(normal, viewer - a) > 0f;
            Assert.Equal(!facesViewer, ShapeBatch.FacesAway(a, box.Positions[box.Indices[i + 1]], box.Positions[box.Indices[i + 2]], viewer));
            kept += facesViewer ? 1 : 0;
        }
        Assert.Equal(6, kept);
    }
}
