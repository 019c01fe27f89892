using System.Numerics;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Raylib.Rendering;

/// <summary>
/// One draw's worth of a shape batch: vertex and index arrays filled on the CPU (no OpenGL call, so they can be filled
/// while the previous frame is still being rasterised), and the dynamic mesh they are sent through, made on first draw.
/// </summary>
internal sealed unsafe class ShapeBatchPage : IDisposable
{
    /// <summary>16-bit indices address at most this many vertices in one draw.</summary>
    public const int MaximumVertices = ushort.MaxValue;

    private const int MaximumIndices = MaximumVertices * 6;

    private RlMesh mesh;
    private bool uploaded;

    public ShapeBatchPage()
    {
        mesh = new RlMesh
        {
            VertexCount = MaximumVertices,
            TriangleCount = MaximumIndices / 3,
            Vertices = (float*)NativeMemory.AllocZeroed(MaximumVertices * 3, sizeof(float)),
            Normals = (float*)NativeMemory.AllocZeroed(MaximumVertices * 3, sizeof(float)),
            TexCoords = (float*)NativeMemory.AllocZeroed(MaximumVertices * 2, sizeof(float)),
            Colors = (byte*)NativeMemory.AllocZeroed(MaximumVertices * 4, 1),
            Indices = (ushort*)NativeMemory.AllocZeroed(MaximumIndices, sizeof(ushort)),
        };
    }

    public float* Positions => mesh.Vertices;

    public float* Normals => mesh.Normals;

    public float* TexCoords => mesh.TexCoords;

    public byte* Colors => mesh.Colors;

    public ushort* Indices => mesh.Indices;

    public int VertexCount { get; set; }

    public int IndexCount { get; set; }

    /// <summary>Whether a shape of this many vertices and indices still fits.</summary>
    public bool Fits(int vertices, int indices) =>
        VertexCount + vertices <= MaximumVertices && IndexCount + indices <= MaximumIndices;

    /// <summary>Draws what was gathered with the shader and a white diffuse colour, then starts empty again.</summary>
    public void Draw(Raylib_cs.Shader shader, bool carriesTexCoords, ref RlMaterial material)
    {
        if (IndexCount == 0)
        {
            // Only corners of kept faces are written, so there are no vertices either.
            return;
        }
        if (!uploaded)
        {
            UploadMesh(ref mesh, true);
            uploaded = true;
        }
        UpdateMeshBuffer(mesh, RlMesh.VboIdIndexVertices, mesh.Vertices, VertexCount * 3 * sizeof(float), 0);
        UpdateMeshBuffer(mesh, RlMesh.VboIdIndexNormals, mesh.Normals, VertexCount * 3 * sizeof(float), 0);
        if (carriesTexCoords)
        {
            UpdateMeshBuffer(mesh, RlMesh.VboIdIndexTexCoords, mesh.TexCoords, VertexCount * 2 * sizeof(float), 0);
        }
        UpdateMeshBuffer(mesh, RlMesh.VboIdIndexColors, mesh.Colors, VertexCount * 4, 0);
        UpdateMeshBuffer(mesh, RlMesh.VboIdIndexIndices, mesh.Indices, IndexCount * sizeof(ushort), 0);
        var draw = mesh;
        draw.VertexCount = VertexCount;
        draw.TriangleCount = IndexCount / 3;
        material.Shader = shader;
        material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Color = RlColor.White;
        DrawMesh(draw, material, Matrix4x4.Identity);
        VertexCount = 0;
        IndexCount = 0;
    }

    /// <summary>Frees the GPU buffers and the arrays (raylib frees them with free(), which NativeMemory matches).</summary>
    public void Dispose()
    {
        if (uploaded)
        {
            UnloadMesh(mesh);
            return;
        }
        NativeMemory.Free(mesh.Vertices);
        NativeMemory.Free(mesh.Normals);
        NativeMemory.Free(mesh.TexCoords);
        NativeMemory.Free(mesh.Colors);
        NativeMemory.Free(mesh.Indices);
    }
}
