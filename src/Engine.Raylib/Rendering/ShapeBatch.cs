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
/// Triangles turned away from the viewer are left out here (tested in each shape's own space, before any vertex is
/// moved), sparing this loop and software OpenGL their vertices and set-up.
/// </summary>
internal sealed unsafe class ShapeBatch : IDisposable
{
    /// <summary>16-bit indices address at most this many vertices in one draw.</summary>
    internal const int MaximumVertices = ushort.MaxValue;

    private const int MaximumIndices = MaximumVertices * 6;

    private readonly Func<Raylib_cs.Shader> prepareShader;
    private readonly RlMesh mesh;
    private readonly float* positions;
    private readonly float* normals;
    private readonly float* texCoords;
    private readonly byte* colors;
    private readonly ushort* indices;
    private readonly bool carriesTexCoords;
    private int[] placedVertices = [];
    private int vertexCount;
    private int indexCount;

    /// <summary>
    /// prepareShader sets the shader's uniforms for a batched draw and returns it; carriesTexCoords for a shader
    /// that reads texture coordinates (the others are never written nor sent).
    /// </summary>
    public ShapeBatch(Func<Raylib_cs.Shader> prepareShader, bool carriesTexCoords)
    {
        this.prepareShader = prepareShader;
        this.carriesTexCoords = carriesTexCoords;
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
    /// every texture coordinate (the health bars carry their fill that way). Only the faces the viewer sees are kept,
    /// and only their corners are moved into place.
    /// </summary>
    public void Add(ShapeGeometry geometry, Matrix4x4 model, RlColor color, Vector2 texCoordShift, ref RlMaterial material)
    {
        var corners = geometry.IndexSpan;
        if (vertexCount + geometry.Positions.Count > MaximumVertices || indexCount + corners.Length > MaximumIndices)
        {
            Flush(ref material);
        }
        var pose = new ShapePose(model);
        var viewer = pose.ToShape(Viewer);
        var planes = geometry.FacePlanes;
        var placed = PlacedVertices(geometry.Positions.Count);
        var added = vertexCount;
        var kept = indexCount;
        for (var t = 0; t < planes.Length; t++)
        {
            if (!pose.Shows(planes[t], viewer))
            {
                continue;
            }
            for (var k = t * 3; k < (t * 3) + 3; k++)
            {
                var corner = corners[k];
                var v = placed[corner];
                if (v < 0)
                {
                    v = added++;
                    placed[corner] = v;
                    WriteVertex(geometry, corner, v, pose, color, texCoordShift);
                }
                indices[kept++] = (ushort)v;
            }
        }
        vertexCount = added;
        indexCount = kept;
    }

    /// <summary>Draws what was gathered (with this batch's shader and a white diffuse colour) and starts again.</summary>
    public void Flush(ref RlMaterial material)
    {
        if (indexCount == 0)
        {
            // Only corners of kept faces are written, so there are no vertices either.
            return;
        }
        UpdateMeshBuffer(mesh, RlMesh.VboIdIndexVertices, positions, vertexCount * 3 * sizeof(float), 0);
        UpdateMeshBuffer(mesh, RlMesh.VboIdIndexNormals, normals, vertexCount * 3 * sizeof(float), 0);
        if (carriesTexCoords)
        {
            UpdateMeshBuffer(mesh, RlMesh.VboIdIndexTexCoords, texCoords, vertexCount * 2 * sizeof(float), 0);
        }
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

    /// <summary>Frees the GPU buffers and the arrays (raylib frees them with free(), which NativeMemory matches).</summary>
    public void Dispose() => UnloadMesh(mesh);

    /// <summary>Where each of the shape's vertices went in this batch (-1: not yet), cleared for the next shape.</summary>
    private Span<int> PlacedVertices(int count)
    {
        if (placedVertices.Length < count)
        {
            placedVertices = new int[count];
        }
        var placed = placedVertices.AsSpan(0, count);
        placed.Fill(-1);
        return placed;
    }

    private void WriteVertex(ShapeGeometry geometry, int corner, int v, in ShapePose pose, RlColor color, Vector2 texCoordShift)
    {
        MeshUpload.WriteVertex(positions, normals, v, pose.Position(geometry.PositionSpan[corner]), pose.Normal(geometry.NormalSpan[corner]));
        if (carriesTexCoords)
        {
            var t = geometry.TexCoordSpan[corner] + texCoordShift;
            texCoords[(v * 2) + 0] = t.X;
            texCoords[(v * 2) + 1] = t.Y;
        }
        MeshUpload.WriteColor(colors, v, color);
    }
}
