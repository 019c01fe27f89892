/*
 * Checks the meshes built for the basic shapes: winding, size, normals, flatness and texture
 * direction. Indices come in threes, one triangle each, and point into parallel lists of
 * positions, normals and texture coordinates. Counter-clockwise corners mark the front of a
 * triangle, so a wrong order would make it vanish under back-face culling. Round shapes are tested
 * at the finest cut and at the coarsest.
 */
using System.Numerics;
using Engine.Raylib.Rendering;
using Xunit;

namespace Engine.Raylib.Tests.Rendering;

public class ShapeGeometryTests
{
    /// <summary>
    /// The vector is half the size along each axis. The capsule's straight part of length 1 plus
    /// two caps of radius 0.5 gives height 2, hence 1 in y.
    /// </summary>
    public static TheoryData<string, Vector3> Shapes => new()
    {
        { "box", new Vector3(0.5f, 0.5f, 0.5f) },
        { "sphere", new Vector3(0.5f, 0.5f, 0.5f) },
        { "cylinder", new Vector3(0.5f, 1f, 0.5f) },
        { "capsule", new Vector3(0.5f, 1f, 0.5f) },
        { "coarse sphere", new Vector3(0.5f, 0.5f, 0.5f) },
        { "coarse cylinder", new Vector3(0.5f, 1f, 0.5f) },
        { "coarse capsule", new Vector3(0.5f, 1f, 0.5f) },
    };

    private static ShapeGeometry Build(string shape) => shape switch
    {
        "box" => ShapeGeometry.Box(),
        "sphere" => ShapeGeometry.Sphere(8, 12),
        "cylinder" => ShapeGeometry.Cylinder(12, 2f),
        "capsule" => ShapeGeometry.Capsule(8, 12, 1f),
        "coarse sphere" => ShapeGeometry.Sphere(RoundDetail.Levels[^1].Rings, RoundDetail.Levels[^1].Segments),
        "coarse cylinder" => ShapeGeometry.Cylinder(RoundDetail.Levels[^1].Segments, 2f),
        "coarse capsule" => ShapeGeometry.Capsule(RoundDetail.Levels[^1].Rings, RoundDetail.Levels[^1].Segments, 1f),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_outward_so_none_is_culled_from_outside(string shape, Vector3 halfExtents)
    {
        var geometry = Build(shape);

        // Without this, an empty mesh would pass the loop below unchecked.
        Assert.NotEmpty(geometry.Indices);
        for (var i = 0; i < geometry.Indices.Count; i += 3)
        {
            var a = geometry.Positions[geometry.Indices[i]];
            var b = geometry.Positions[geometry.Indices[i + 1]];
            var c = geometry.Positions[geometry.Indices[i + 2]];
            var counterClockwiseNormal = Vector3.Cross(b - a, c - a);
            // The shapes are convex and centred on the origin, so the triangle's middle itself
            // points outward and its dot product with an outward normal is positive.
            Assert.True(Vector3.Dot(counterClockwiseNormal, (a + b + c) / 3f) > 0f, $"{shape} triangle {i / 3} faces inward");
        }
        foreach (var position in geometry.Positions)
        {
            Assert.True(Math.Abs(position.X) <= halfExtents.X + 1e-4f && Math.Abs(position.Y) <= halfExtents.Y + 1e-4f && Math.Abs(position.Z) <= halfExtents.Z + 1e-4f);
        }
        // Lighting relies on unit length, which must hold in coarse cuts too.
        Assert.All(geometry.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Theory]
    [InlineData("box", true)]
    [InlineData("plane", true)]
    [InlineData("sphere", false)]
    [InlineData("cylinder", false)]
    [InlineData("capsule", false)]
    [InlineData("coarse sphere", false)]
    [InlineData("coarse cylinder", false)]
    public void Only_shapes_with_one_normal_per_face_are_lit_per_vertex(string shape, bool flat)
    {
        // The plane has no volume to face out of, so it is kept out of Build and the outward test.
        var geometry = shape == "plane" ? ShapeGeometry.Plane() : Build(shape);

        Assert.Equal(flat, geometry.HasFlatFaces);
    }

    [Fact]
    public void The_plane_faces_up()
    {
        var plane = ShapeGeometry.Plane();

        var a = plane.Positions[plane.Indices[0]];
        var b = plane.Positions[plane.Indices[1]];
        var c = plane.Positions[plane.Indices[2]];
        // The cross product of the corners in index order gives the front side; for the plane that
        // must be +y.
        Assert.True(Vector3.Cross(b - a, c - a).Y > 0f);
    }

    [Fact]
    public void On_every_box_face_the_texture_x_grows_to_the_viewers_right()
    {
        var box = ShapeGeometry.Box();

        for (var face = 0; face < 6; face++)
        {
            // The box stores four vertices of its own for each face, in face order.
            var first = face * 4;
            var normal = box.Normals[first];
            // World up is useless on the top and bottom, being parallel to their normals. There up
            // is -z for the top and +z for the bottom.
            var up = Math.Abs(normal.Y) > 0.5f ? -Vector3.UnitZ * normal.Y : Vector3.UnitY;
            // Looking against the normal, right is view direction cross up: for the +z face, -z
            // cross +y gives +x.
            var viewerRight = Vector3.Cross(-normal, up);
            // Two corners share each side, and either one will do, since only their order along
            // viewerRight matters.
            var leftmost = Enumerable.Range(first, 4).MinBy(i => Vector3.Dot(box.Positions[i], viewerRight));
            var rightmost = Enumerable.Range(first, 4).MaxBy(i => Vector3.Dot(box.Positions[i], viewerRight));
            Assert.True(box.TexCoords[rightmost].X > box.TexCoords[leftmost].X, $"face {face}");
        }
    }
}
