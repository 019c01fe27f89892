using System.Numerics;

namespace Engine.Physics;

/// <summary>One point where two colliders touch.</summary>
/// <param name="Point">The contact in world space.</param>
/// <param name="Normal">Unit normal pointing from the other collider toward this one.</param>
/// <param name="Separation">Negative when the colliders interpenetrate, zero at a swept first touch.</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
