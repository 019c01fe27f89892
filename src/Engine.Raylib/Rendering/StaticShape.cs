using System.Numerics;

namespace Engine.Raylib.Rendering;

/// <summary>
/// One shape inside a static mesh: its bounding sphere in the engine's frame, where the triangles of each detail
/// level (see RoundDetail) lie in the mesh's index list, and whether its faces are flat (lit per vertex when lit).
/// </summary>
internal sealed record StaticShape(Vector3 Center, float Radius, (int First, int Count)[] Levels, bool FlatFaces);
