using System.Numerics;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Raylib.Rendering;

/// <summary>An uploaded mesh and the local adjustment that centres and sizes it as the engine's shape.</summary>
internal readonly record struct ShapeMesh(RlMesh Mesh, Matrix4x4 Local);
