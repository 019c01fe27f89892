using System.Numerics;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;
using EngineMesh = Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Uploads the engine's generated meshes once, with flat normals (the low-poly look), mirrored into raylib's frame
/// (the mirror reverses the winding, so two corners of each triangle swap);
/// meshes no renderer drew for a while are unloaded.
/// </summary>
internal sealed unsafe class CustomMeshCache : IDisposable
{
    /// <summary>A mesh not drawn for this many frames is unloaded.</summary>
    private const int UnusedFramesBeforeUnload = 300;

    private readonly Dictionary<EngineMesh, (RlMesh Mesh, int LastUsedFrame)> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> expired = [];

    public RlMesh Get(EngineMesh mesh, int frame)
    {
        if (!meshes.TryGetValue(mesh, out var entry))
        {
            entry = (Upload(mesh), frame);
        }
        meshes[mesh] = (entry.Mesh, frame);
        return entry.Mesh;
    }

    public void UnloadUnused(int frame)
    {
        expired.Clear();
        foreach (var (mesh, entry) in meshes)
        {
            if (frame - entry.LastUsedFrame > UnusedFramesBeforeUnload)
            {
                expired.Add(mesh);
            }
        }
        foreach (var mesh in expired)
        {
            UnloadMesh(meshes[mesh].Mesh);
            meshes.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var entry in meshes.Values)
        {
            UnloadMesh(entry.Mesh);
        }
        meshes.Clear();
    }

    private static RlMesh Upload(EngineMesh source)
    {
        var vertexCount = source.TriangleCount * 3;
        var mesh = new RlMesh
        {
            VertexCount = vertexCount,
            TriangleCount = source.TriangleCount,
            // raylib frees these with free(), so they come from the same allocator.
            Vertices = (float*)NativeMemory.AllocZeroed((nuint)(vertexCount * 3), sizeof(float)),
            Normals = (float*)NativeMemory.AllocZeroed((nuint)(vertexCount * 3), sizeof(float)),
            TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(vertexCount * 2), sizeof(float)),
        };
        for (var t = 0; t < source.TriangleCount; t++)
        {
            var a = CoordinateSpace.ToRaylib(source.Vertices[source.Triangles[t * 3]]);
            var b = CoordinateSpace.ToRaylib(source.Vertices[source.Triangles[(t * 3) + 2]]);
            var c = CoordinateSpace.ToRaylib(source.Vertices[source.Triangles[(t * 3) + 1]]);
            var cross = Vector3.Cross(b - a, c - a);
            var normal = cross.LengthSquared() > 0f ? Vector3.Normalize(cross) : Vector3.UnitY;
            MeshUpload.WriteVertex(mesh.Vertices, mesh.Normals, (t * 3) + 0, a, normal);
            MeshUpload.WriteVertex(mesh.Vertices, mesh.Normals, (t * 3) + 1, b, normal);
            MeshUpload.WriteVertex(mesh.Vertices, mesh.Normals, (t * 3) + 2, c, normal);
        }
        UploadMesh(ref mesh, false);
        return mesh;
    }
}
