using System.Numerics;
using Engine.Core;
using Engine.Logging;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private Dictionary<long, PairRecord> currentCollisions = [];
    private Dictionary<long, PairRecord> previousCollisions = [];
    private Dictionary<long, PairRecord> currentTriggers = [];
    private Dictionary<long, PairRecord> previousTriggers = [];
    private readonly Collision sharedCollision = new();

    /// <summary>
    /// Sends this step's reports: collision enters and stays, trigger enters, trigger stays, then exits. A report
    /// whose receiver (or, for enters and stays, whose other side) was switched off earlier in the step is dropped.
    /// </summary>
    private void DispatchEvents()
    {
        foreach (var (key, pair) in currentCollisions)
        {
            var entered = !previousCollisions.ContainsKey(key);
            if (entered && !BothLive(pair))
            {
                currentCollisions.Remove(key);
                continue;
            }
            SendCollision(pair.A, pair.B, pair.ContactOnA, pair.RelativeVelocityOfB, entered);
            var mirrored = pair.ContactOnA with { Normal = -pair.ContactOnA.Normal };
            SendCollision(pair.B, pair.A, mirrored, -pair.RelativeVelocityOfB, entered);
        }
        foreach (var (key, pair) in currentTriggers)
        {
            if (previousTriggers.ContainsKey(key))
            {
                continue;
            }
            if (!BothLive(pair))
            {
                currentTriggers.Remove(key);
                continue;
            }
            SendTriggerEnter(pair.A, pair.B);
            SendTriggerEnter(pair.B, pair.A);
        }
        foreach (var (_, pair) in currentTriggers)
        {
            SendTriggerStay(pair.A, pair.B);
            SendTriggerStay(pair.B, pair.A);
        }
        foreach (var (key, pair) in previousCollisions)
        {
            if (!currentCollisions.ContainsKey(key))
            {
                SendCollisionExit(pair.A, pair.B);
                SendCollisionExit(pair.B, pair.A);
            }
        }
        foreach (var (key, pair) in previousTriggers)
        {
            if (!currentTriggers.ContainsKey(key))
            {
                SendTriggerExit(pair.A, pair.B);
                SendTriggerExit(pair.B, pair.A);
            }
        }
        (previousCollisions, currentCollisions) = (currentCollisions, previousCollisions);
        (previousTriggers, currentTriggers) = (currentTriggers, previousTriggers);
        currentCollisions.Clear();
        currentTriggers.Clear();
    }

    /// <summary>A pair whose side went off before its enter was sent never began, so it has no exit either.</summary>
    private static bool BothLive(PairRecord pair) => IsLive(pair.A) && IsLive(pair.B);

    private static bool IsLive(Collider collider) => collider.Index >= 0 && collider.IsActiveAndEnabled;

    private void SendCollision(Collider receiver, Collider other, ContactPoint contact, Vector3 relative, bool entered)
    {
        if (!IsLive(receiver) || !IsLive(other))
        {
            return;
        }
        if (entered)
        {
            if (HasReceiver(receiver, ReportKind.CollisionEnter))
            {
                var shared = sharedCollision.Fill(receiver, other, relative, contact);
                ForEachReceiver(receiver, PhysicsReport.Of(ReportKind.CollisionEnter, shared));
                sharedCollision.Clear();
            }
            if (HasReceiver(receiver, ReportKind.CollisionEnterRoutine))
            {
                var own = new Collision().Fill(receiver, other, relative, contact);
                ForEachReceiver(receiver, PhysicsReport.Of(ReportKind.CollisionEnterRoutine, own));
            }
            return;
        }
        if (HasReceiver(receiver, ReportKind.CollisionStay))
        {
            var shared = sharedCollision.Fill(receiver, other, relative, contact);
            ForEachReceiver(receiver, PhysicsReport.Of(ReportKind.CollisionStay, shared));
            sharedCollision.Clear();
        }
    }

    private static void SendCollisionExit(Collider receiver, Collider other)
    {
        if (IsLive(receiver))
        {
            ForEachReceiver(receiver, PhysicsReport.Of(ReportKind.CollisionExit, other));
        }
    }

    private static void SendTriggerEnter(Collider receiver, Collider other)
    {
        if (!IsLive(receiver) || !IsLive(other))
        {
            return;
        }
        ForEachReceiver(receiver, PhysicsReport.Of(ReportKind.TriggerEnter, other));
        ForEachReceiver(receiver, PhysicsReport.Of(ReportKind.TriggerEnterRoutine, other));
    }

    private static void SendTriggerStay(Collider receiver, Collider other)
    {
        if (IsLive(receiver) && IsLive(other))
        {
            ForEachReceiver(receiver, PhysicsReport.Of(ReportKind.TriggerStay, other));
        }
    }

    private static void SendTriggerExit(Collider receiver, Collider other)
    {
        if (IsLive(receiver))
        {
            ForEachReceiver(receiver, PhysicsReport.Of(ReportKind.TriggerExit, other));
        }
    }

    private static bool HasReceiver(Collider receiver, ReportKind kind)
    {
        var probe = PhysicsReport.Of(kind, receiver);
        if (HasHandler(receiver.GameObject, probe))
        {
            return true;
        }
        var bodyObject = receiver.Body?.GameObject;
        return bodyObject is not null && !ReferenceEquals(bodyObject, receiver.GameObject) && HasHandler(bodyObject, probe);
    }

    private static bool HasHandler(GameObject gameObject, in PhysicsReport report)
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (report.IsHandledBy(components[i]) && components[i].IsActiveAndEnabled)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Calls the handlers on the collider's object, then those on its rigid body's object when that differs.</summary>
    private static void ForEachReceiver(Collider receiver, in PhysicsReport report)
    {
        var own = receiver.GameObject;
        Call(own, report);
        var bodyObject = receiver.Body?.GameObject;
        if (bodyObject is not null && !ReferenceEquals(bodyObject, own))
        {
            Call(bodyObject, report);
        }
    }

    private static void Call(GameObject gameObject, in PhysicsReport report)
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (report.IsHandledBy(component) && component.IsActiveAndEnabled)
            {
                try
                {
                    report.SendTo(component);
                }
                catch (Exception exception)
                {
                    Log.Error(exception);
                }
            }
        }
    }
}
