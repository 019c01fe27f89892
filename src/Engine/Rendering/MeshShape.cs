namespace Engine.Rendering;

/// <summary>
/// The shape a mesh renderer draws, before its object's scale: a 1-unit cube, a sphere of diameter 1, a cylinder
/// and a capsule of diameter 1 and height 2 along y, a 1×1 plane on x and z facing up, or its own generated mesh.
/// </summary>
public enum MeshShape
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Custom,
}
