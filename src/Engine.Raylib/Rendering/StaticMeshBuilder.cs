using System.Numerics;
using MeshRenderer = Engine.Rendering.MeshRenderer;
using MeshShape = Engine.Rendering.MeshShape;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Merges the static renderers into meshes, one per shader and square cell of ground (by each shape's centre), so a
/// cell out of view costs nothing; a mesh that would pass the 16-bit index limit is continued in another.
/// </summary>
internal static class StaticMeshBuilder
{
    /// <summary>Side of a ground cell in world units: shapes are picked out one by one each frame, so cells only skip whole patches out of view, in few draws.</summary>
    public const float CellSize = 150f;

    /// <summary>
    /// The meshes of the renderers (each must have a static shader), each holding its shapes smallest first;
    /// geometryOf gives a shape's cut at a detail level.
    /// </summary>
    public static List<StaticMeshData> Build(IReadOnlyList<MeshRenderer> renderers, Func<MeshShape, int, ShapeGeometry> geometryOf)
    {
        var meshes = new List<StaticMeshData>();
        var filling = new Dictionary<((int X, int Z) Cell, string Shader), StaticMeshData>();
        foreach (var (renderer, pose) in SmallestFirst(renderers))
        {
            var shader = StaticRendererSet.StaticShader(renderer)
                ?? throw new ArgumentException($"'{renderer.Name}' is not drawn from the static meshes.", nameof(renderers));
            var cell = CellOf(pose.Translation);
            var levels = new ShapeGeometry[RoundDetail.Levels.Length];
            for (var level = 0; level < levels.Length; level++)
            {
                levels[level] = geometryOf(renderer.Shape, level);
            }
            if (!filling.TryGetValue((cell, shader), out var mesh)
                || mesh.Positions.Count + StaticMeshData.VerticesOf(levels) > ShapeBatch.MaximumVertices)
            {
                mesh = new StaticMeshData(shader, cell);
                filling[(cell, shader)] = mesh;
                meshes.Add(mesh);
            }
            mesh.Add(levels, CoordinateSpace.ToRaylibRows(pose), ColorConversion.ToRaylib(renderer.Color), pose.Translation, ViewFrustum.BoundingRadius(pose));
        }
        return meshes;
    }

    /// <summary>The ground cell of a world position (x and z).</summary>
    public static (int X, int Z) CellOf(Vector3 position) =>
        ((int)MathF.Floor(position.X / CellSize), (int)MathF.Floor(position.Z / CellSize));

    /// <summary>
    /// The renderers with their poses, smallest first: small things mostly stand in front of big ones (trees before
    /// hills, the post before the ground), so drawn first they hide more pixels from the depth test.
    /// </summary>
    private static IEnumerable<(MeshRenderer Renderer, Matrix4x4 Pose)> SmallestFirst(IReadOnlyList<MeshRenderer> renderers) =>
        renderers.Select(r => (Renderer: r, Pose: r.Transform.LocalToWorldMatrix)).OrderBy(p => ViewFrustum.BoundingRadius(p.Pose));
}
