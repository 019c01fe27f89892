using static Raylib_cs.Raylib;
using MeshShape = Engine.Rendering.MeshShape;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Raylib.Rendering;

/// <summary>The engine's primitive shapes as uploaded meshes, one mesh (one draw call) per shape.</summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    /// <summary>By shape (an array: looked up for every shape drawn each frame); Custom stays empty.</summary>
    private readonly (ShapeGeometry? Geometry, RlMesh Mesh)[] shapes = new (ShapeGeometry?, RlMesh)[Enum.GetValues<MeshShape>().Length];
    private readonly ShapeGeometry[] spheres;
    private readonly ShapeGeometry[] capsules;
    private readonly ShapeGeometry[] cylinders;

    public PrimitiveMeshes()
    {
        var levels = RoundDetail.Levels;
        spheres = Array.ConvertAll(levels, l => ShapeGeometry.Sphere(l.Rings, l.Segments));
        capsules = Array.ConvertAll(levels, l => ShapeGeometry.Capsule(l.Rings, l.Segments, 1f));
        cylinders = Array.ConvertAll(levels, l => ShapeGeometry.Cylinder(l.Segments, 2f));
        Add(MeshShape.Box, ShapeGeometry.Box());
        Add(MeshShape.Sphere, spheres[0]);
        Add(MeshShape.Cylinder, cylinders[0]);
        Add(MeshShape.Capsule, capsules[0]);
        Add(MeshShape.Plane, ShapeGeometry.Plane());
    }

    /// <summary>The sphere of diameter 1, for effects.</summary>
    public RlMesh Sphere => shapes[(int)MeshShape.Sphere].Mesh;

    /// <summary>The uploaded mesh and its geometry for a primitive shape; false for a custom one.</summary>
    public bool TryGet(MeshShape shape, out RlMesh mesh, out ShapeGeometry geometry)
    {
        var entry = (uint)shape < (uint)shapes.Length ? shapes[(int)shape] : default;
        mesh = entry.Mesh;
        geometry = entry.Geometry!;
        return entry.Geometry is not null;
    }

    /// <summary>The shape's geometry cut for the given detail level (see RoundDetail); shapes without curves have one.</summary>
    public ShapeGeometry GeometryAt(MeshShape shape, int level) => shape switch
    {
        MeshShape.Sphere => spheres[level],
        MeshShape.Capsule => capsules[level],
        MeshShape.Cylinder => cylinders[level],
        _ => shapes[(int)shape].Geometry ?? throw new ArgumentException($"{shape} is not a primitive.", nameof(shape)),
    };

    public void Dispose()
    {
        foreach (var (geometry, mesh) in shapes)
        {
            if (geometry is not null)
            {
                UnloadMesh(mesh);
            }
        }
        Array.Clear(shapes);
    }

    private void Add(MeshShape shape, ShapeGeometry geometry) => shapes[(int)shape] = (geometry, MeshUpload.Upload(geometry));
}
