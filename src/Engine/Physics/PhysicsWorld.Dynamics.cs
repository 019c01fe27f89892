using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Above this speed into a surface a body bounces; below it, it settles.</summary>
    private const float BounceThreshold = 1f;

    /// <summary>
    /// A pair that closed in by more than this share of the thinner one's half-thickness in one step is swept: a move
    /// that long may have carried one through the other between two steps.
    /// </summary>
    private const float SweepMoveShare = 0.5f;

    /// <summary>Share of a body's spin a contact takes away per unit of friction: rough ground stops a roll, ice does not.</summary>
    private const float SpinLossPerFriction = 0.2f;

    /// <summary>
    /// Up to this many colliders looking for partners (a battle's fences and shots among thousands of enemies), each
    /// tests every collider's bounds rather than the step filing every collider in the grid for them.
    /// </summary>
    private const int ScanningSeekerLimit = 64;

    private readonly List<ContactRecord> contacts = [];

    private void Integrate(float seconds)
    {
        foreach (var body in bodies)
        {
            if (body.IsKinematic)
            {
                body.DropForces();
                continue;
            }
            var forceDelta = body.TakeForceDelta(seconds);
            body.MovedByTransform = body.SettledPosition is { } settled && settled != body.Transform.Position;
            var velocity = body.Velocity + forceDelta;
            if (body.UseGravity)
            {
                velocity += Gravity * seconds;
            }
            velocity /= 1f + body.Drag * seconds;
            var angular = body.AngularVelocity / (1f + body.AngularDrag * seconds);
            body.Velocity = velocity;
            body.AngularVelocity = angular;
            var transform = body.Transform;
            transform.Position += velocity * seconds;
            var turn = angular.Length() * seconds;
            if (turn > 1e-7f)
            {
                transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(angular), turn) * transform.Rotation;
            }
        }
        foreach (var collider in moving)
        {
            collider.ComputePose(ref collider.Current);
            collider.EarliestImpact = float.PositiveInfinity;
            SetSweptBounds(collider);
        }
    }

    private void FindPairs()
    {
        contacts.Clear();
        var scan = seekers.Count <= ScanningSeekerLimit;
        if (!scan)
        {
            broadPhase.Build(colliders.Count);
        }
        foreach (var a in seekers)
        {
            var min = broadPhase.SweptMin(a.Index);
            var max = broadPhase.SweptMax(a.Index);
            if (scan)
            {
                broadPhase.Scan(colliders.Count, min, max, candidates);
            }
            else
            {
                broadPhase.Query(min, max, candidates);
            }
            foreach (var index in candidates)
            {
                var b = colliders[index];
                if (index != a.Index && !(b.SeeksPairs && index < a.Index))
                {
                    TestPair(a, b);
                }
            }
        }
    }

    private void TestPair(Collider a, Collider b)
    {
        if (a.Body is null && b.Body is null)
        {
            return;
        }
        if (a.Body is not null && ReferenceEquals(a.Body, b.Body))
        {
            return;
        }
        if (a.IsTrigger || b.IsTrigger)
        {
            if (Geometry.Overlaps(a.Current, b.Current))
            {
                currentTriggers[PairKey(a, b)] = new PairRecord(a, b, default, default);
            }
            return;
        }
        if (!a.HasDynamicBody)
        {
            (a, b) = (b, a);
        }
        if (!a.HasDynamicBody || !FindContact(a, b, out var contact))
        {
            return;
        }
        var key = PairKey(a, b);
        if (contact.TimeOfImpact < 1f && !KeepAsEarliestTouch(a, key, contact.TimeOfImpact))
        {
            return;
        }
        contacts.Add(contact);
        var relative = VelocityOf(b) - VelocityOf(a);
        var seen = new ContactPoint(contact.Point, contact.Normal, -contact.Penetration);
        currentCollisions[key] = new PairRecord(a, b, seen, relative);
    }

    /// <summary>
    /// A swept collider stops at the first thing on its way, so only its earliest touch of the step counts: a
    /// projectile crossing a crowd hits the front enemy, not one behind it.
    /// </summary>
    private bool KeepAsEarliestTouch(Collider collider, long key, float timeOfImpact)
    {
        if (timeOfImpact >= collider.EarliestImpact)
        {
            return false;
        }
        if (float.IsFinite(collider.EarliestImpact))
        {
            currentCollisions.Remove(collider.EarliestImpactPair);
        }
        collider.EarliestImpact = timeOfImpact;
        collider.EarliestImpactPair = key;
        return true;
    }

    /// <summary>
    /// A contact of a's dynamic body with b. A pair that was apart at the last step and moved far is swept, so the
    /// contact is the first touch on the way (a fast projectile meets the face it came through); otherwise the
    /// overlap where they stand now.
    /// </summary>
    private bool FindContact(Collider a, Collider b, out ContactRecord contact)
    {
        var moveA = a.Current.Center - a.Previous.Center;
        var moveB = b.Current.Center - b.Previous.Center;
        var thinnest = MathF.Min(Thickness(a.Current), Thickness(b.Current));
        if ((moveA - moveB).Length() > thinnest * SweepMoveShare
            && !Geometry.Overlaps(a.Previous, b.Previous)
            && Geometry.Sweep(a.Previous, moveA, b.Previous, moveB, out var touch, out var touchNormal, out var lambda)
            && Vector3.Dot(moveA - moveB, touchNormal) < 0f)
        {
            contact = new ContactRecord(a, b, touch, touchNormal, 0f, lambda);
            return true;
        }
        if (Geometry.Penetration(a.Current, b.Current, out var point, out var normal, out var depth))
        {
            contact = new ContactRecord(a, b, point, normal, depth, 1f);
            return true;
        }
        contact = default;
        return false;
    }

    /// <summary>
    /// Stops and pushes apart the dynamic bodies in contact. A body whose transform was moved from outside since the
    /// last step hears of its contacts but is not held back: whoever moves it decides (a shot flies on through what
    /// it ignores).
    /// </summary>
    private void ResolveContacts(float seconds)
    {
        foreach (var contact in contacts)
        {
            if (contact.TimeOfImpact < 1f && contact.TimeOfImpact > contact.A.EarliestImpact)
            {
                continue;
            }
            var bodyA = contact.A.Body!;
            var bodyB = contact.B.HasDynamicBody && !contact.B.Body!.MovedByTransform ? contact.B.Body : null;
            if (bodyA.MovedByTransform)
            {
                continue;
            }
            var inverseA = 1f / bodyA.Mass;
            var inverseB = bodyB is null ? 0f : 1f / bodyB.Mass;
            var normal = contact.Normal;
            if (contact.TimeOfImpact < 1f)
            {
                MoveBack(contact.A, 1f - contact.TimeOfImpact);
                if (bodyB is not null)
                {
                    MoveBack(contact.B, 1f - contact.TimeOfImpact);
                }
            }
            else
            {
                var share = contact.Penetration / (inverseA + inverseB);
                bodyA.Transform.Position += normal * (share * inverseA);
                if (bodyB is not null)
                {
                    bodyB.Transform.Position -= normal * (share * inverseB);
                }
            }
            ApplyImpulse(bodyA, bodyB, inverseA, inverseB, normal, VelocityOf(contact.B, seconds));
        }
        if (contacts.Count == 0)
        {
            return;
        }
        foreach (var collider in moving)
        {
            collider.ComputePose(ref collider.Current);
        }
    }

    /// <summary>Takes back the part of this step's move that lay beyond the first touch.</summary>
    private static void MoveBack(Collider collider, float fraction)
    {
        var move = collider.Current.Center - collider.Previous.Center;
        collider.Body!.Transform.Position -= move * fraction;
    }

    private static void ApplyImpulse(
        Rigidbody bodyA, Rigidbody? bodyB, float inverseA, float inverseB, Vector3 normal, Vector3 velocityOfSurface)
    {
        var relative = bodyA.Velocity - (bodyB?.Velocity ?? velocityOfSurface);
        var approach = Vector3.Dot(relative, normal);
        if (approach >= 0f)
        {
            return;
        }
        var bounciness = -approach > BounceThreshold ? MathF.Max(bodyA.Bounciness, bodyB?.Bounciness ?? 0f) : 0f;
        var impulse = -(1f + bounciness) * approach / (inverseA + inverseB);
        var tangent = relative - approach * normal;
        var slide = tangent.Length();
        var friction = MathF.Max(bodyA.Friction, bodyB?.Friction ?? 0f);
        var change = impulse * normal;
        if (slide > 1e-6f)
        {
            var frictionImpulse = MathF.Min(slide / (inverseA + inverseB), friction * impulse);
            change -= tangent / slide * frictionImpulse;
        }
        bodyA.Velocity += change * inverseA;
        bodyA.AngularVelocity *= 1f - MathF.Min(1f, friction * SpinLossPerFriction);
        if (bodyB is not null)
        {
            bodyB.Velocity -= change * inverseB;
            bodyB.AngularVelocity *= 1f - MathF.Min(1f, friction * SpinLossPerFriction);
        }
    }

    /// <summary>The collider's velocity this step: its body's for a dynamic one, its transform's move otherwise.</summary>
    private static Vector3 VelocityOf(Collider collider, float seconds) =>
        collider.HasDynamicBody
            ? collider.Body!.Velocity
            : (collider.Current.Center - collider.Previous.Center) / seconds;

    private static Vector3 VelocityOf(Collider collider) => collider.Body?.Velocity ?? Vector3.Zero;

    private static float Thickness(in ColliderPose pose)
    {
        var size = pose.Max - pose.Min;
        return MathF.Max(1e-3f, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.5f);
    }

    private static long PairKey(Collider a, Collider b)
    {
        var low = Math.Min(a.Id, b.Id);
        var high = Math.Max(a.Id, b.Id);
        return ((long)low << 32) | (uint)high;
    }
}
