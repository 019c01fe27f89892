using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Rendering;
using Engine.Rendering;

namespace Engine.Raylib.Tests.Rendering;

/// <summary>A world of renderers and the scene renderer's gathering of the static ones, without a window.</summary>
internal sealed class StaticSceneryFixture
{
    private static readonly ShapeGeometry Box = ShapeGeometry.Box();
    private static readonly ShapeGeometry[] Spheres = Array.ConvertAll(RoundDetail.Levels, l => ShapeGeometry.Sphere(l.Rings, l.Segments));

    private readonly List<MeshRenderer> found = [];

    public World World { get; } = new(seed: 3);

    public StaticRendererSet Set { get; } = new();

    public static ShapeGeometry GeometryOf(MeshShape shape, int level) => shape == MeshShape.Box ? Box : Spheres[level];

    /// <summary>The vertices one shape brings into a static mesh, all its levels together.</summary>
    public static int VerticesOf(MeshShape shape) =>
        StaticMeshData.VerticesOf(Enumerable.Range(0, RoundDetail.Levels.Length).Select(l => GeometryOf(shape, l)).ToList());

    public MeshRenderer Add(string name, Vector3 position, Vector3 size, bool isStatic = true, MeshShape shape = MeshShape.Box)
    {
        var renderer = World.CreateObject(name).AddComponent<MeshRenderer>();
        renderer.Transform.Position = position;
        renderer.Transform.LocalScale = size;
        renderer.Shape = shape;
        renderer.Color = new Color(0.5f, 0.6f, 0.7f);
        renderer.IsStatic = isStatic;
        return renderer;
    }

    /// <summary>Ticks a frame and gathers its renderers as the scene renderer does; true when the static meshes must be built again.</summary>
    public bool NextFrameNeedsBuild()
    {
        World.Tick(1f / 60f);
        Set.Begin();
        World.FindComponents(found);
        foreach (var renderer in found)
        {
            if (renderer.IsActiveAndEnabled)
            {
                Set.TryAdd(renderer);
            }
        }
        return Set.End();
    }

    public List<StaticMeshData> Build() => StaticMeshBuilder.Build(Set.Renderers, GeometryOf);
}
