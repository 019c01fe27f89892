using static Raylib_cs.Raylib;
using MeshShape = Engine.Rendering.MeshShape;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Raylib.Rendering;

/// <summary>The engine's primitive shapes as uploaded meshes, one mesh (one draw call) per shape.</summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    /// <summary>Segments around round shapes: the low-poly look, and cheap for software OpenGL.</summary>
    private const int RoundSegments = 12;

    private const int SphereRings = 8;

    private readonly Dictionary<MeshShape, (ShapeGeometry Geometry, RlMesh Mesh)> shapes = [];

    public PrimitiveMeshes()
    {
        Add(MeshShape.Box, ShapeGeometry.Box());
        Add(MeshShape.Sphere, ShapeGeometry.Sphere(SphereRings, RoundSegments));
        Add(MeshShape.Cylinder, ShapeGeometry.Cylinder(RoundSegments, 2f));
        Add(MeshShape.Capsule, ShapeGeometry.Capsule(SphereRings, RoundSegments, 1f));
        Add(MeshShape.Plane, ShapeGeometry.Plane());
    }

    /// <summary>The sphere of diameter 1, for effects.</summary>
    public RlMesh Sphere => shapes[MeshShape.Sphere].Mesh;

    /// <summary>The uploaded mesh and its geometry for a primitive shape; false for a custom one.</summary>
    public bool TryGet(MeshShape shape, out RlMesh mesh, out ShapeGeometry geometry)
    {
        var found = shapes.TryGetValue(shape, out var entry);
        mesh = entry.Mesh;
        geometry = entry.Geometry!;
        return found;
    }

    public void Dispose()
    {
        foreach (var (_, mesh) in shapes.Values)
        {
            UnloadMesh(mesh);
        }
        shapes.Clear();
    }

    private void Add(MeshShape shape, ShapeGeometry geometry) => shapes[shape] = (geometry, MeshUpload.Upload(geometry));
}
