using System.Numerics;
using static Raylib_cs.Raylib;
using MeshShape = Engine.Rendering.MeshShape;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The engine's primitive shapes as uploaded meshes, each centred on its origin (raylib builds some from their
/// base). A capsule is a cylinder and two half-spheres' worth of sphere at its ends.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private const int RoundSegments = 20;

    private readonly RlMesh box;
    private readonly RlMesh sphere;
    private readonly RlMesh cylinder;
    private readonly RlMesh capsuleBody;
    private readonly RlMesh plane;

    public PrimitiveMeshes()
    {
        box = GenMeshCube(1f, 1f, 1f);
        sphere = GenMeshSphere(0.5f, RoundSegments / 2, RoundSegments);
        cylinder = GenMeshCylinder(0.5f, 2f, RoundSegments);
        capsuleBody = GenMeshCylinder(0.5f, 1f, RoundSegments);
        plane = GenMeshPlane(1f, 1f, 1, 1);
    }

    /// <summary>The unit sphere, for effects.</summary>
    public RlMesh Sphere => sphere;

    /// <summary>The pieces that draw a shape, in the shape's local space (row-vector matrices).</summary>
    public void GetPieces(MeshShape shape, List<ShapeMesh> pieces)
    {
        switch (shape)
        {
            case MeshShape.Box:
                pieces.Add(new ShapeMesh(box, Matrix4x4.Identity));
                break;
            case MeshShape.Sphere:
                pieces.Add(new ShapeMesh(sphere, Matrix4x4.Identity));
                break;
            case MeshShape.Cylinder:
                pieces.Add(new ShapeMesh(cylinder, Centring(cylinder)));
                break;
            case MeshShape.Capsule:
                pieces.Add(new ShapeMesh(capsuleBody, Centring(capsuleBody)));
                pieces.Add(new ShapeMesh(sphere, Matrix4x4.CreateTranslation(0f, 0.5f, 0f)));
                pieces.Add(new ShapeMesh(sphere, Matrix4x4.CreateTranslation(0f, -0.5f, 0f)));
                break;
            case MeshShape.Plane:
                pieces.Add(new ShapeMesh(plane, Matrix4x4.Identity));
                break;
        }
    }

    public void Dispose()
    {
        UnloadMesh(box);
        UnloadMesh(sphere);
        UnloadMesh(cylinder);
        UnloadMesh(capsuleBody);
        UnloadMesh(plane);
    }

    private static Matrix4x4 Centring(RlMesh mesh)
    {
        var bounds = GetMeshBoundingBox(mesh);
        return Matrix4x4.CreateTranslation(-(bounds.Min + bounds.Max) / 2f);
    }
}
