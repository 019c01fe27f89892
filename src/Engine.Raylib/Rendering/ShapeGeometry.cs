using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Indexed geometry of the primitive shapes in raylib's frame, centred on the origin, front faces counter-clockwise
/// seen from outside. Shared vertices keep software OpenGL's vertex work small.
/// </summary>
internal sealed class ShapeGeometry
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> texCoords = [];
    private readonly List<int> indices = [];
    private Vector4[]? facePlanes;
    private bool? hasFlatFaces;

    public IReadOnlyList<Vector3> Positions => positions;

    public IReadOnlyList<Vector3> Normals => normals;

    public IReadOnlyList<Vector2> TexCoords => texCoords;

    public IReadOnlyList<int> Indices => indices;

    /// <summary>The same lists as spans, for the loops that run over every shape every frame.</summary>
    public ReadOnlySpan<Vector3> PositionSpan => CollectionsMarshal.AsSpan(positions);

    public ReadOnlySpan<Vector3> NormalSpan => CollectionsMarshal.AsSpan(normals);

    public ReadOnlySpan<Vector2> TexCoordSpan => CollectionsMarshal.AsSpan(texCoords);

    public ReadOnlySpan<int> IndexSpan => CollectionsMarshal.AsSpan(indices);

    /// <summary>Each triangle's plane: the (unnormalised) normal of its counter-clockwise corners and its dot with a corner.</summary>
    public ReadOnlySpan<Vector4> FacePlanes => facePlanes ??= ComputeFacePlanes();

    /// <summary>
    /// Whether every triangle has one normal at all three corners (a box, a plane): lit at its corners it is lit the same
    /// at every pixel, so its light can be worked out per vertex instead of per pixel.
    /// </summary>
    public bool HasFlatFaces => hasFlatFaces ??= ComputeHasFlatFaces();

    /// <summary>A cube of side 1; each face's texture x runs left to right as seen from outside.</summary>
    public static ShapeGeometry Box()
    {
        var geometry = new ShapeGeometry();
        foreach (var normal in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var up = Math.Abs(normal.Y) > 0.5f ? -Vector3.UnitZ * normal.Y : Vector3.UnitY;
            var right = Vector3.Cross(-normal, up);
            geometry.AddQuad(normal * 0.5f, right * 0.5f, up * 0.5f, normal);
        }
        return geometry;
    }

    /// <summary>A 1×1 square on x and z facing +y.</summary>
    public static ShapeGeometry Plane()
    {
        var geometry = new ShapeGeometry();
        geometry.AddQuad(Vector3.Zero, Vector3.UnitX * 0.5f, -Vector3.UnitZ * 0.5f, Vector3.UnitY);
        return geometry;
    }

    /// <summary>A sphere of diameter 1.</summary>
    public static ShapeGeometry Sphere(int rings, int segments) => Capsule(rings, segments, 0f);

    /// <summary>A capsule of diameter 1 whose straight middle is cylinderHeight long (0 makes a sphere).</summary>
    public static ShapeGeometry Capsule(int rings, int segments, float cylinderHeight)
    {
        var geometry = new ShapeGeometry();
        var halfRings = Math.Max(1, rings / 2);
        var rows = new List<(float Polar, float Offset)>();
        for (var i = 0; i <= halfRings; i++)
        {
            rows.Add((MathF.PI / 2f * i / halfRings, cylinderHeight / 2f));
        }
        for (var i = 0; i <= halfRings; i++)
        {
            rows.Add(((MathF.PI / 2f) + (MathF.PI / 2f * i / halfRings), -cylinderHeight / 2f));
        }
        var columns = segments + 1;
        foreach (var (polar, offset) in rows)
        {
            for (var j = 0; j < columns; j++)
            {
                var azimuth = MathF.Tau * j / segments;
                var direction = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                geometry.AddVertex((direction * 0.5f) + new Vector3(0f, offset, 0f), direction, new Vector2(j / (float)segments, polar / MathF.PI));
            }
        }
        for (var row = 0; row + 1 < rows.Count; row++)
        {
            for (var j = 0; j < segments; j++)
            {
                var a = (row * columns) + j;
                var b = a + columns;
                geometry.AddOutwardTriangle(a, b, b + 1);
                geometry.AddOutwardTriangle(a, b + 1, a + 1);
            }
        }
        return geometry;
    }

    /// <summary>A cylinder of diameter 1 and the given height along y, with flat caps.</summary>
    public static ShapeGeometry Cylinder(int segments, float height)
    {
        var geometry = new ShapeGeometry();
        var half = height / 2f;
        for (var j = 0; j <= segments; j++)
        {
            var azimuth = MathF.Tau * j / segments;
            var direction = new Vector3(MathF.Cos(azimuth), 0f, MathF.Sin(azimuth));
            geometry.AddVertex((direction * 0.5f) + new Vector3(0f, half, 0f), direction, new Vector2(j / (float)segments, 0f));
            geometry.AddVertex((direction * 0.5f) - new Vector3(0f, half, 0f), direction, new Vector2(j / (float)segments, 1f));
        }
        for (var j = 0; j < segments; j++)
        {
            var top = j * 2;
            geometry.AddOutwardTriangle(top, top + 1, top + 3);
            geometry.AddOutwardTriangle(top, top + 3, top + 2);
        }
        geometry.AddCap(segments, half, Vector3.UnitY);
        geometry.AddCap(segments, -half, -Vector3.UnitY);
        return geometry;
    }

    private Vector4[] ComputeFacePlanes()
    {
        var planes = new Vector4[indices.Count / 3];
        for (var t = 0; t < planes.Length; t++)
        {
            var a = positions[indices[t * 3]];
            var normal = Vector3.Cross(positions[indices[(t * 3) + 1]] - a, positions[indices[(t * 3) + 2]] - a);
            planes[t] = new Vector4(normal, Vector3.Dot(normal, a));
        }
        return planes;
    }

    private bool ComputeHasFlatFaces()
    {
        for (var k = 0; k < indices.Count; k += 3)
        {
            var normal = normals[indices[k]];
            if (normals[indices[k + 1]] != normal || normals[indices[k + 2]] != normal)
            {
                return false;
            }
        }
        return true;
    }

    private void AddCap(int segments, float y, Vector3 normal)
    {
        var center = AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        var first = positions.Count;
        for (var j = 0; j < segments; j++)
        {
            var azimuth = MathF.Tau * j / segments;
            var (sin, cos) = MathF.SinCos(azimuth);
            AddVertex(new Vector3(cos * 0.5f, y, sin * 0.5f), normal, new Vector2(0.5f + (cos / 2f), 0.5f + (sin / 2f)));
        }
        for (var j = 0; j < segments; j++)
        {
            AddOutwardTriangle(center, first + j, first + ((j + 1) % segments));
        }
    }

    private void AddQuad(Vector3 center, Vector3 halfRight, Vector3 halfUp, Vector3 normal)
    {
        var bottomLeft = AddVertex(center - halfRight - halfUp, normal, new Vector2(0f, 1f));
        var bottomRight = AddVertex(center + halfRight - halfUp, normal, new Vector2(1f, 1f));
        var topRight = AddVertex(center + halfRight + halfUp, normal, new Vector2(1f, 0f));
        var topLeft = AddVertex(center - halfRight + halfUp, normal, new Vector2(0f, 0f));
        AddFacing(bottomLeft, bottomRight, topRight, normal);
        AddFacing(bottomLeft, topRight, topLeft, normal);
    }

    private int AddVertex(Vector3 position, Vector3 normal, Vector2 texCoord)
    {
        positions.Add(position);
        normals.Add(normal);
        texCoords.Add(texCoord);
        return positions.Count - 1;
    }

    /// <summary>Adds the triangle wound so it faces away from the origin (every shape here is convex around it).</summary>
    private void AddOutwardTriangle(int a, int b, int c)
    {
        var centroid = (positions[a] + positions[b] + positions[c]) / 3f;
        AddFacing(a, b, c, centroid);
    }

    private void AddFacing(int a, int b, int c, Vector3 outward)
    {
        var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (cross.LengthSquared() < 1e-12f)
        {
            return;
        }
        if (Vector3.Dot(cross, outward) >= 0f)
        {
            indices.AddRange([a, b, c]);
        }
        else
        {
            indices.AddRange([a, c, b]);
        }
    }
}
