using System.Numerics;
using System.Runtime.InteropServices;
using RlColor = Raylib_cs.Color;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Raylib.Rendering;

/// <summary>Copies geometry into a raylib mesh and uploads it (raylib frees the arrays with free(), hence NativeMemory).</summary>
internal static unsafe class MeshUpload
{
    public static RlMesh Upload(ShapeGeometry geometry)
    {
        var vertexCount = geometry.Positions.Count;
        var mesh = Allocate(vertexCount, geometry.Indices.Count, withColors: false);
        for (var i = 0; i < vertexCount; i++)
        {
            var p = geometry.Positions[i];
            var n = geometry.Normals[i];
            var t = geometry.TexCoords[i];
            WriteVertex(mesh.Vertices, mesh.Normals, i, p, n);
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

    /// <summary>
    /// An indexed mesh with its arrays allocated for raylib (texture coordinates zeroed, colours only when asked for),
    /// not yet uploaded.
    /// </summary>
    public static RlMesh Allocate(int vertexCount, int indexCount, bool withColors) => new()
    {
        VertexCount = vertexCount,
        TriangleCount = indexCount / 3,
        Vertices = (float*)NativeMemory.Alloc((nuint)(vertexCount * 3), sizeof(float)),
        Normals = (float*)NativeMemory.Alloc((nuint)(vertexCount * 3), sizeof(float)),
        TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(vertexCount * 2), sizeof(float)),
        Colors = withColors ? (byte*)NativeMemory.Alloc((nuint)(vertexCount * 4), 1) : null,
        Indices = (ushort*)NativeMemory.Alloc((nuint)indexCount, sizeof(ushort)),
    };

    /// <summary>Writes the position and normal of vertex index into raylib's packed xyz arrays.</summary>
    public static void WriteVertex(float* vertices, float* normals, int index, Vector3 position, Vector3 normal)
    {
        vertices[(index * 3) + 0] = position.X;
        vertices[(index * 3) + 1] = position.Y;
        vertices[(index * 3) + 2] = position.Z;
        normals[(index * 3) + 0] = normal.X;
        normals[(index * 3) + 1] = normal.Y;
        normals[(index * 3) + 2] = normal.Z;
    }

    /// <summary>Writes the colour of vertex index into raylib's packed rgba array.</summary>
    public static void WriteColor(byte* colors, int index, RlColor color)
    {
        colors[(index * 4) + 0] = color.R;
        colors[(index * 4) + 1] = color.G;
        colors[(index * 4) + 2] = color.B;
        colors[(index * 4) + 3] = color.A;
    }
}
