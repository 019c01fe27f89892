using System.Numerics;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Gathers many primitive shapes drawn with one shader into one dynamic mesh (positions and normals transformed
/// here, a colour per vertex) and draws them in one call: software OpenGL pays per draw call, far more than per vertex.
/// Triangles turned away from the viewer are left out here, sparing software OpenGL their vertices and set-up.
/// </summary>
internal sealed unsafe class ShapeBatch : IDisposable
{
    /// <summary>16-bit indices address at most this many vertices in one draw.</summary>
    private const int MaximumVertices = ushort.MaxValue;

    private const int MaximumIndices = MaximumVertices * 6;

    private readonly Func<Raylib_cs.Shader> prepareShader;
    private readonly RlMesh mesh;
    private readonly float* positions;
    private readonly float* normals;
    private readonly float* texCoords;
    private readonly byte* colors;
    private readonly ushort* indices;
    private int vertexCount;
    private int indexCount;

    /// <summary>prepareShader sets the shader's uniforms for a batched draw and returns it.</summary>
    public ShapeBatch(Func<Raylib_cs.Shader> prepareShader)
    {
        this.prepareShader = prepareShader;
        positions = (float*)NativeMemory.AllocZeroed(MaximumVertices * 3, sizeof(float));
        normals = (float*)NativeMemory.AllocZeroed(MaximumVertices * 3, sizeof(float));
        texCoords = (float*)NativeMemory.AllocZeroed(MaximumVertices * 2, sizeof(float));
        colors = (byte*)NativeMemory.AllocZeroed(MaximumVertices * 4, 1);
        indices = (ushort*)NativeMemory.AllocZeroed(MaximumIndices, sizeof(ushort));
        var uploaded = new RlMesh
        {
            VertexCount = MaximumVertices,
            TriangleCount = MaximumIndices / 3,
            Vertices = positions,
            Normals = normals,
            TexCoords = texCoords,
            Colors = colors,
            Indices = indices,
        };
        UploadMesh(ref uploaded, true);
        mesh = uploaded;
    }

    /// <summary>Where the camera is, in raylib's frame, for leaving out the triangles it cannot see.</summary>
    public Vector3 Viewer { get; set; }

    /// <summary>
    /// Adds a shape; model is its raylib model matrix in row-vector form (not transposed), texCoordShift is added to
    /// every texture coordinate (the health bars carry their fill that way).
    /// </summary>
    public void Add(ShapeGeometry geometry, Matrix4x4 model, RlColor color, Vector2 texCoordShift, ref RlMaterial material)
    {
        var count = geometry.Positions.Count;
        if (vertexCount + count > MaximumVertices || indexCount + geometry.Indices.Count > MaximumIndices)
        {
            Flush(ref material);
        }
        var normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
        for (var i = 0; i < count; i++)
        {
            var p = Vector3.Transform(geometry.Positions[i], model);
            var n = Vector3.TransformNormal(geometry.Normals[i], normalMatrix);
            var t = geometry.TexCoords[i] + texCoordShift;
            var lengthSquared = n.LengthSquared();
            n = lengthSquared > 0f ? n / MathF.Sqrt(lengthSquared) : Vector3.UnitY;
            var v = vertexCount + i;
            MeshUpload.WriteVertex(positions, normals, v, p, n);
            texCoords[(v * 2) + 0] = t.X;
            texCoords[(v * 2) + 1] = t.Y;
            colors[(v * 4) + 0] = color.R;
            colors[(v * 4) + 1] = color.G;
            colors[(v * 4) + 2] = color.B;
            colors[(v * 4) + 3] = color.A;
        }
        var kept = indexCount;
        for (var i = 0; i < geometry.Indices.Count; i += 3)
        {
            var a = vertexCount + geometry.Indices[i];
            var b = vertexCount + geometry.Indices[i + 1];
            var c = vertexCount + geometry.Indices[i + 2];
            if (FacesAway(Position(a), Position(b), Position(c), Viewer))
            {
                continue;
            }
            indices[kept++] = (ushort)a;
            indices[kept++] = (ushort)b;
            indices[kept++] = (ushort)c;
        }
        vertexCount += count;
        indexCount = kept;
    }

    /// <summary>Draws what was gathered (with this batch's shader and a white diffuse colour) and starts again.</summary>
    public void Flush(ref RlMaterial material)
    {
        if (indexCount == 0)
        {
            // Shapes whose every face was turned away still hold vertices; kept, they would pile up frame on frame
            // until the next shape is written past the arrays' end.
            vertexCount = 0;
            return;
        }
        UpdateMeshBuffer(mesh, RlMesh.VboIdIndexVertices, positions, vertexCount * 3 * sizeof(float), 0);
        UpdateMeshBuffer(mesh, RlMesh.VboIdIndexNormals, normals, vertexCount * 3 * sizeof(float), 0);
        UpdateMeshBuffer(mesh, RlMesh.VboIdIndexTexCoords, texCoords, vertexCount * 2 * sizeof(float), 0);
        UpdateMeshBuffer(mesh, RlMesh.VboIdIndexColors, colors, vertexCount * 4, 0);
        UpdateMeshBuffer(mesh, RlMesh.VboIdIndexIndices, indices, indexCount * sizeof(ushort), 0);
        var draw = mesh;
        draw.VertexCount = vertexCount;
        draw.TriangleCount = indexCount / 3;
        material.Shader = prepareShader();
        material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Color = RlColor.White;
        DrawMesh(draw, material, Matrix4x4.Identity);
        vertexCount = 0;
        indexCount = 0;
    }

    /// <summary>
    /// True when the counter-clockwise triangle shows its back to the viewer, which back-face culling would drop
    /// anyway; edge-on ones are kept.
    /// </summary>
    internal static bool FacesAway(Vector3 a, Vector3 b, Vector3 c, Vector3 viewer) =>
        Vector3.Dot(Vector3.Cross(b - a, c - a), a - viewer) > 0f;

    /// <summary>Frees the GPU buffers and the arrays (raylib frees them with free(), which NativeMemory matches).</summary>
    public void Dispose() => UnloadMesh(mesh);

    private Vector3 Position(int vertex) => new(positions[vertex * 3], positions[(vertex * 3) + 1], positions[(vertex * 3) + 2]);
}
