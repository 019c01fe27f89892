using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib.Rendering;

/// <summary>
/// One merged mesh of static shapes sharing a shader and a patch of ground, ready to upload: vertices in raylib's
/// frame with a colour each, and a sphere (in the engine's frame) around every shape in it for leaving it out of view.
/// </summary>
internal sealed class StaticMeshData
{
    private readonly List<(Vector3 Center, float Radius)> shapes = [];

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

    public List<ushort> Indices { get; } = [];

    public Vector3 Center { get; private set; }

    public float Radius { get; private set; }

    /// <summary>How many shapes went in.</summary>
    public int ShapeCount => shapes.Count;

    /// <summary>Adds a shape's geometry at its pose, in one colour; its bounding sphere grows the mesh's.</summary>
    public void Add(ShapeGeometry geometry, Matrix4x4 raylibModel, RlColor color, Vector3 center, float radius)
    {
        var pose = new ShapePose(raylibModel);
        var first = Positions.Count;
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
            Indices.Add(checked((ushort)(first + index)));
        }
        shapes.Add((center, radius));
        EncloseShapes();
    }

    /// <summary>The sphere around the box around every shape's sphere.</summary>
    private void EncloseShapes()
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var (center, radius) in shapes)
        {
            min = Vector3.Min(min, center - new Vector3(radius));
            max = Vector3.Max(max, center + new Vector3(radius));
        }
        Center = (min + max) / 2f;
        Radius = 0f;
        foreach (var (center, radius) in shapes)
        {
            Radius = MathF.Max(Radius, Vector3.Distance(center, Center) + radius);
        }
    }
}
