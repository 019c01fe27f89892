using System.Numerics;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using ShaderNames = Engine.Rendering.ShaderNames;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The static renderers as meshes uploaded once (see StaticMeshBuilder) and drawn each frame without touching a
/// vertex: cells out of view are skipped, and of the others only the triangles of the shapes in view, at their
/// detail for their size on screen, are sent again; the GPU drops their back faces.
/// </summary>
internal sealed unsafe class StaticScenery : IDisposable
{
    private static readonly Comparison<(float Distance, int Index)> NearestFirst = static (a, b) => a.Distance.CompareTo(b.Distance);

    private readonly ShaderSet shaders;
    private readonly List<(StaticMeshData Data, RlMesh Mesh)> meshes = [];
    private readonly List<(float Distance, int Index)> drawOrder = [];

    public StaticScenery(ShaderSet shaders)
    {
        this.shaders = shaders;
    }

    /// <summary>Replaces the meshes with these.</summary>
    public void Load(List<StaticMeshData> built)
    {
        Unload();
        foreach (var data in built)
        {
            meshes.Add((data, Upload(data)));
        }
    }

    /// <summary>Draws what may be in view, nearest mesh first (so hidden pixels fail the depth test unshaded).</summary>
    public void Draw(in ViewFrustum view, Vector3 eye, ref RlMaterial material)
    {
        drawOrder.Clear();
        for (var i = 0; i < meshes.Count; i++)
        {
            var data = meshes[i].Data;
            if (!view.ExcludesSphere(data.Center, data.Radius))
            {
                drawOrder.Add((MathF.Max(0f, Vector3.Distance(eye, data.Center) - data.Radius), i));
            }
        }
        drawOrder.Sort(NearestFirst);
        foreach (var (_, index) in drawOrder)
        {
            // Flat faces first: their pixels are the cheaper ones to shade, so the round shapes behind them are spared.
            DrawShapes(meshes[index], view, flatFaces: true, ref material);
            DrawShapes(meshes[index], view, flatFaces: false, ref material);
        }
    }

    public void Dispose() => Unload();

    /// <summary>Draws the mesh's shapes in view whose faces are flat, or those whose faces are round.</summary>
    private void DrawShapes((StaticMeshData Data, RlMesh Mesh) entry, in ViewFrustum view, bool flatFaces, ref RlMaterial material)
    {
        var (data, mesh) = entry;
        // The mesh's own index array is the scratch: raylib only reads it at upload, and each draw is taken in at once.
        var count = data.SelectIndices(view, flatFaces, new Span<ushort>(mesh.Indices, data.Indices.Count));
        if (count == 0)
        {
            return;
        }
        UpdateMeshBuffer(mesh, RlMesh.VboIdIndexIndices, mesh.Indices, count * sizeof(ushort), 0);
        var draw = mesh;
        draw.TriangleCount = count / 3;
        material.Shader = data.Shader == ShaderNames.Unlit ? shaders.Unlit : flatFaces ? shaders.FlatLit : shaders.Lit;
        material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Color = RlColor.White;
        DrawMesh(draw, material, Matrix4x4.Identity);
    }

    private void Unload()
    {
        foreach (var (_, mesh) in meshes)
        {
            UnloadMesh(mesh);
        }
        meshes.Clear();
    }

    /// <summary>Copies the data into raylib's arrays and uploads it.</summary>
    private static RlMesh Upload(StaticMeshData data)
    {
        var vertexCount = data.Positions.Count;
        var mesh = MeshUpload.Allocate(vertexCount, data.Indices.Count, withColors: true);
        for (var i = 0; i < vertexCount; i++)
        {
            MeshUpload.WriteVertex(mesh.Vertices, mesh.Normals, i, data.Positions[i], data.Normals[i]);
            MeshUpload.WriteColor(mesh.Colors, i, data.Colors[i]);
        }
        CollectionsMarshal.AsSpan(data.Indices).CopyTo(new Span<ushort>(mesh.Indices, data.Indices.Count));
        // Dynamic: the index buffer is rewritten each frame with the shapes in view.
        UploadMesh(ref mesh, true);
        return mesh;
    }
}
