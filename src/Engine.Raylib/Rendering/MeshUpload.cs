using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Raylib.Rendering;

/// <summary>Copies geometry into a raylib mesh and uploads it (raylib frees the arrays with free(), hence NativeMemory).</summary>
internal static unsafe class MeshUpload
{
    public static RlMesh Upload(ShapeGeometry geometry)
    {
        var vertexCount = geometry.Positions.Count;
        var mesh = new RlMesh
        {
            VertexCount = vertexCount,
            TriangleCount = geometry.Indices.Count / 3,
            Vertices = (float*)NativeMemory.Alloc((nuint)(vertexCount * 3), sizeof(float)),
            Normals = (float*)NativeMemory.Alloc((nuint)(vertexCount * 3), sizeof(float)),
            TexCoords = (float*)NativeMemory.Alloc((nuint)(vertexCount * 2), sizeof(float)),
            Indices = (ushort*)NativeMemory.Alloc((nuint)geometry.Indices.Count, sizeof(ushort)),
        };
        for (var i = 0; i < vertexCount; i++)
        {
            var p = geometry.Positions[i];
            var n = geometry.Normals[i];
            var t = geometry.TexCoords[i];
            mesh.Vertices[(i * 3) + 0] = p.X;
            mesh.Vertices[(i * 3) + 1] = p.Y;
            mesh.Vertices[(i * 3) + 2] = p.Z;
            mesh.Normals[(i * 3) + 0] = n.X;
            mesh.Normals[(i * 3) + 1] = n.Y;
            mesh.Normals[(i * 3) + 2] = n.Z;
            mesh.TexCoords[(i * 2) + 0] = t.X;
            mesh.TexCoords[(i * 2) + 1] = t.Y;
        }
        for (var i = 0; i < geometry.Indices.Count; i++)
        {
            mesh.Indices[i] = checked((ushort)geometry.Indices[i]);
        }
        UploadMesh(ref mesh, false);
        return mesh;
    }
}
