using System.Numerics;

namespace Engine.Physics;

/// <summary>Two colliders that touch or overlap in one step; the contact is seen from A (its normal points toward A).</summary>
internal readonly record struct PairRecord(Collider A, Collider B, ContactPoint ContactOnA, Vector3 RelativeVelocityOfB);
