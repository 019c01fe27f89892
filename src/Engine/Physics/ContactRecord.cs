using System.Numerics;

namespace Engine.Physics;

/// <summary>A solid contact that the step resolves: A belongs to a dynamic body; the normal points toward A.</summary>
internal readonly record struct ContactRecord(Collider A, Collider B, Vector3 Point, Vector3 Normal, float Penetration, float TimeOfImpact);
