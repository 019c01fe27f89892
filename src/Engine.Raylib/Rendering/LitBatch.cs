using System.Numerics;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Gathers many lit primitive shapes into one dynamic mesh (positions and normals transformed here, a colour per
/// vertex) and draws them in one call: software OpenGL pays per draw call, far more than per vertex.
/// </summary>
internal sealed unsafe class LitBatch : IDisposable
{
    /// <summary>16-bit indices address at most this many vertices in one draw.</summary>
    private const int MaximumVertices = ushort.MaxValue;

    private const int MaximumIndices = MaximumVertices * 6;

    private readonly RlMesh mesh;
    private readonly float* positions;
    private readonly float* normals;
    private readonly byte* colors;
    private readonly ushort* indices;
    private int vertexCount;
    private int indexCount;

    public LitBatch()
    {
        positions = (float*)NativeMemory.AllocZeroed(MaximumVertices * 3, sizeof(float));
        normals = (float*)NativeMemory.AllocZeroed(MaximumVertices * 3, sizeof(float));
        colors = (byte*)NativeMemory.AllocZeroed(MaximumVertices * 4, 1);
        indices = (ushort*)NativeMemory.AllocZeroed(MaximumIndices, sizeof(ushort));
        var uploaded = new RlMesh
        {
            VertexCount = MaximumVertices,
            TriangleCount = MaximumIndices / 3,
            Vertices = positions,
            Normals = normals,
            Colors = colors,
            Indices = indices,
        };
        UploadMesh(ref uploaded, true);
        mesh = uploaded;
    }

    /// <summary>Adds a shape; model is its raylib model matrix in row-vector form (not transposed).</summary>
    public void Add(ShapeGeometry geometry, Matrix4x4 model, RlColor color, RlMaterial material)
    {
        var count = geometry.Positions.Count;
        if (vertexCount + count > MaximumVertices || indexCount + geometry.Indices.Count > MaximumIndices)
        {
            Flush(material);
        }
        var normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
        for (var i = 0; i < count; i++)
        {
            var p = Vector3.Transform(geometry.Positions[i], model);
            var n = Vector3.TransformNormal(geometry.Normals[i], normalMatrix);
            var lengthSquared = n.LengthSquared();
            n = lengthSquared > 0f ? n / MathF.Sqrt(lengthSquared) : Vector3.UnitY;
            var v = vertexCount + i;
            MeshUpload.WriteVertex(positions, normals, v, p, n);
            colors[(v * 4) + 0] = color.R;
            colors[(v * 4) + 1] = color.G;
            colors[(v * 4) + 2] = color.B;
            colors[(v * 4) + 3] = color.A;
        }
        for (var i = 0; i < geometry.Indices.Count; i++)
        {
            indices[indexCount + i] = (ushort)(vertexCount + geometry.Indices[i]);
        }
        vertexCount += count;
        indexCount += geometry.Indices.Count;
    }

    /// <summary>Draws what was gathered (with the material's shader and a white diffuse colour) and starts again.</summary>
    public void Flush(RlMaterial material)
    {
        if (indexCount == 0)
        {
            return;
        }
        UpdateMeshBuffer(mesh, RlMesh.VboIdIndexVertices, positions, vertexCount * 3 * sizeof(float), 0);
        UpdateMeshBuffer(mesh, RlMesh.VboIdIndexNormals, normals, vertexCount * 3 * sizeof(float), 0);
        UpdateMeshBuffer(mesh, RlMesh.VboIdIndexColors, colors, vertexCount * 4, 0);
        UpdateMeshBuffer(mesh, RlMesh.VboIdIndexIndices, indices, indexCount * sizeof(ushort), 0);
        var draw = mesh;
        draw.VertexCount = vertexCount;
        draw.TriangleCount = indexCount / 3;
        material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Color = RlColor.White;
        DrawMesh(draw, material, Matrix4x4.Identity);
        vertexCount = 0;
        indexCount = 0;
    }

    /// <summary>Frees the GPU buffers and the arrays (raylib frees them with free(), which NativeMemory matches).</summary>
    public void Dispose() => UnloadMesh(mesh);
}
