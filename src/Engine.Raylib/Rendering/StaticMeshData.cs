using System.Numerics;
using System.Runtime.InteropServices;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib.Rendering;

/// <summary>
/// One merged mesh of static shapes sharing a shader and a patch of ground, ready to upload: vertices in raylib's
/// frame with a colour each, every shape cut at every detail level (each frame draws one level of each shape in view),
/// and a sphere (in the engine's frame) around all of them for leaving the whole mesh out of view.
/// </summary>
internal sealed class StaticMeshData
{
    private readonly List<StaticShape> shapes = [];

    public StaticMeshData(string shader, (int X, int Z) cell)
    {
        Shader = shader;
        Cell = cell;
    }

    /// <summary>The shader name it is drawn with (see ShaderNames).</summary>
    public string Shader { get; }

    /// <summary>The ground cell its shapes' centres lie in.</summary>
    public (int X, int Z) Cell { get; }

    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<RlColor> Colors { get; } = [];

    /// <summary>Every level of every shape, one after another.</summary>
    public List<ushort> Indices { get; } = [];

    public IReadOnlyList<StaticShape> Shapes => shapes;

    public Vector3 Center { get; private set; }

    public float Radius { get; private set; }

    /// <summary>The vertices a shape of these levels would add (a level cut like the one before it adds none).</summary>
    public static int VerticesOf(IReadOnlyList<ShapeGeometry> levels)
    {
        var count = 0;
        for (var i = 0; i < levels.Count; i++)
        {
            count += i > 0 && ReferenceEquals(levels[i], levels[i - 1]) ? 0 : levels[i].Positions.Count;
        }
        return count;
    }

    /// <summary>Adds a shape cut at each level, at its pose, in one colour; its bounding sphere grows the mesh's.</summary>
    public void Add(IReadOnlyList<ShapeGeometry> levels, Matrix4x4 raylibModel, RlColor color, Vector3 center, float radius)
    {
        var pose = new ShapePose(raylibModel);
        var ranges = new (int First, int Count)[levels.Count];
        for (var level = 0; level < levels.Count; level++)
        {
            ranges[level] = level > 0 && ReferenceEquals(levels[level], levels[level - 1])
                ? ranges[level - 1]
                : Append(levels[level], pose, color);
        }
        shapes.Add(new StaticShape(center, radius, ranges, levels[0].HasFlatFaces));
        EncloseShapes();
    }

    /// <summary>
    /// Writes the triangles to draw from the current view: each shape with flat faces or each with round ones in sight,
    /// at the level its size on screen asks for, as a moving shape would be; returns how many indices were written.
    /// </summary>
    public int SelectIndices(in ViewFrustum view, bool flatFaces, Span<ushort> into)
    {
        var all = CollectionsMarshal.AsSpan(Indices);
        var count = 0;
        foreach (var shape in shapes)
        {
            if (shape.FlatFaces != flatFaces || view.ExcludesSphere(shape.Center, shape.Radius))
            {
                continue;
            }
            var (first, length) = shape.Levels[RoundDetail.ForScreenRadius(view.ScreenRadius(shape.Center, shape.Radius))];
            all.Slice(first, length).CopyTo(into[count..]);
            count += length;
        }
        return count;
    }

    private (int First, int Count) Append(ShapeGeometry geometry, in ShapePose pose, RlColor color)
    {
        var firstVertex = Positions.Count;
        var firstIndex = Indices.Count;
        var positions = geometry.PositionSpan;
        var normals = geometry.NormalSpan;
        for (var i = 0; i < positions.Length; i++)
        {
            Positions.Add(pose.Position(positions[i]));
            Normals.Add(pose.Normal(normals[i]));
            Colors.Add(color);
        }
        foreach (var index in geometry.IndexSpan)
        {
            Indices.Add(checked((ushort)(firstVertex + index)));
        }
        return (firstIndex, Indices.Count - firstIndex);
    }

    /// <summary>The sphere around the box around every shape's sphere.</summary>
    private void EncloseShapes()
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var shape in shapes)
        {
            min = Vector3.Min(min, shape.Center - new Vector3(shape.Radius));
            max = Vector3.Max(max, shape.Center + new Vector3(shape.Radius));
        }
        Center = (min + max) / 2f;
        Radius = 0f;
        foreach (var shape in shapes)
        {
            Radius = MathF.Max(Radius, Vector3.Distance(shape.Center, Center) + shape.Radius);
        }
    }
}
