/*
 * Turns the pairs a physics step found into enter, stay and exit calls on components. Step runs
 * DispatchEvents last, and it tells the three cases apart by comparing the pair keys of this step
 * with those kept from the step before. Each pair is reported to both sides through the Send
 * methods, which check that the receiver is live and pass the call to ForEachReceiver. That
 * reaches the handlers on the collider's own object through its handler list, and those on a
 * separate body object by walking its components. Handlers run in the middle of dispatch and may
 * switch things off, so liveness is tested again before each send and each call.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Logging;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A pair must have the same key in every step, because entering, staying and leaving are
    /// decided from the keys alone.
    /// </summary>
    private Dictionary<long, PairRecord> currentCollisions = [];
    private Dictionary<long, PairRecord> previousCollisions = [];
    private Dictionary<long, PairRecord> currentTriggers = [];
    private Dictionary<long, PairRecord> previousTriggers = [];
    /// <summary>
    /// Reused for plain handlers and cleared after each send, so its contents hold only during the
    /// callback.
    /// </summary>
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
                // Dictionary allows Remove during enumeration. With the key gone, a pair that
                // touches again next step counts as entering, not staying.
                currentCollisions.Remove(key);
                continue;
            }
            SendCollision(pair.A, pair.B, pair.ContactOnA, pair.RelativeVelocityOfB, entered);
            // The contact is stored as A sees it, so B's copy is turned round: a normal of (0, 1,
            // 0) becomes (0, -1, 0), and a relative velocity of (0, -3, 0) becomes (0, 3, 0).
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
        // A separate pass, so every enter goes out before the first stay. A trigger pair gets its
        // stay in the step it enters, whereas a collision pair gets either an enter or a stay.
        foreach (var (_, pair) in currentTriggers)
        {
            SendTriggerStay(pair.A, pair.B);
            SendTriggerStay(pair.B, pair.A);
        }
        // A pair found in steps 1 and 2 but not in 3 gets its enter in 1, its stay in 2 and its
        // exit here in 3.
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
        // After the swap these hold the older step's pairs; emptying them leaves reusable
        // dictionaries for the next step to fill.
        currentCollisions.Clear();
        currentTriggers.Clear();
    }

    /// <summary>A pair whose side went off before its enter was sent never began, so it has no exit either.</summary>
    private static bool BothLive(PairRecord pair) => IsLive(pair.A) && IsLive(pair.B);

    /// <summary>
    /// Unregister sets Index to -1, so a collider taken out by a handler fails this test at once.
    /// </summary>
    private static bool IsLive(Collider collider) => collider.Index >= 0 && collider.IsActiveAndEnabled;

    private void SendCollision(Collider receiver, Collider other, ContactPoint contact, Vector3 relative, bool entered)
    {
        // Tested for each side, since the handler called for the first side may have switched off
        // either collider.
        if (!IsLive(receiver) || !IsLive(other))
        {
            return;
        }
        if (entered)
        {
            // Asked first so that the collision is filled only when something will receive it.
            if (HasReceiver<ICollisionEnterHandler>(receiver, HandlerKinds.CollisionEnter))
            {
                var shared = sharedCollision.Fill(receiver, other, relative, contact);
                ForEachReceiver<ICollisionEnterHandler, Collision>(
                    receiver, HandlerKinds.CollisionEnter, shared, static (h, c) => h.OnCollisionEnter(c));
                sharedCollision.Clear();
            }
            if (HasReceiver<ICollisionEnterRoutine>(receiver, HandlerKinds.CollisionEnterRoutine))
            {
                // A routine can go on reading its argument after this call returns, when the
                // shared collision is already cleared or refilled, so routines get an object of
                // their own.
                var own = new Collision().Fill(receiver, other, relative, contact);
                ForEachReceiver<ICollisionEnterRoutine, Collision>(
                    receiver,
                    HandlerKinds.CollisionEnterRoutine,
                    own,
                    static (h, c) => ((Component)h).StartRoutine(h.OnCollisionEnter(c)));
            }
            return;
        }
        if (HasReceiver<ICollisionStayHandler>(receiver, HandlerKinds.CollisionStay))
        {
            var shared = sharedCollision.Fill(receiver, other, relative, contact);
            ForEachReceiver<ICollisionStayHandler, Collision>(
                receiver, HandlerKinds.CollisionStay, shared, static (h, c) => h.OnCollisionStay(c));
            sharedCollision.Clear();
        }
    }

    private static void SendCollisionExit(Collider receiver, Collider other)
    {
        // Only the receiver must be live: the other side being switched off can be the very reason
        // the pair ended.
        if (IsLive(receiver))
        {
            ForEachReceiver<ICollisionExitHandler, Collider>(
                receiver, HandlerKinds.CollisionExit, other, static (h, o) => h.OnCollisionExit(o));
        }
    }

    private static void SendTriggerEnter(Collider receiver, Collider other)
    {
        if (!IsLive(receiver) || !IsLive(other))
        {
            return;
        }
        ForEachReceiver<ITriggerEnterHandler, Collider>(
            receiver, HandlerKinds.TriggerEnter, other, static (h, o) => h.OnTriggerEnter(o));
        ForEachReceiver<ITriggerEnterRoutine, Collider>(
            receiver,
            HandlerKinds.TriggerEnterRoutine,
            other,
            static (h, o) => ((Component)h).StartRoutine(h.OnTriggerEnter(o)));
    }

    private static void SendTriggerStay(Collider receiver, Collider other)
    {
        if (IsLive(receiver) && IsLive(other))
        {
            ForEachReceiver<ITriggerStayHandler, Collider>(
                receiver, HandlerKinds.TriggerStay, other, static (h, o) => h.OnTriggerStay(o));
        }
    }

    private static void SendTriggerExit(Collider receiver, Collider other)
    {
        if (IsLive(receiver))
        {
            ForEachReceiver<ITriggerExitHandler, Collider>(
                receiver, HandlerKinds.TriggerExit, other, static (h, o) => h.OnTriggerExit(o));
        }
    }

    /// <summary>
    /// Must look where ForEachReceiver looks, or reports get lost. The kind selects handlers on the
    /// collider's object and THandler those on the body's, so both must name the same interface.
    /// </summary>
    private static bool HasReceiver<THandler>(Collider receiver, HandlerKinds kind)
        where THandler : class
    {
        if (receiver.OwnHandlersOf(kind) is { } handlers && AnyLive(handlers, kind))
        {
            return true;
        }
        var bodyObject = receiver.SeparateBodyObject;
        return bodyObject is not null && HasHandler<THandler>(bodyObject);
    }

    private static bool AnyLive(HandlerEntry[] handlers, HandlerKinds kind)
    {
        foreach (var entry in handlers)
        {
            // The list can hold entries of other kinds, so the flag is tested for each one.
            if ((entry.Kinds & kind) != 0 && entry.Component.IsActiveAndEnabled)
            {
                return true;
            }
        }
        return false;
    }

    private static bool HasHandler<THandler>(GameObject gameObject)
        where THandler : class
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is THandler && components[i].IsActiveAndEnabled)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Calls the handlers on the collider's object, then those on its rigid body's object when that differs.</summary>
    private static void ForEachReceiver<THandler, TArgument>(
        Collider receiver, HandlerKinds kind, TArgument argument, Action<THandler, TArgument> call)
        where THandler : class
    {
        if (receiver.OwnHandlersOf(kind) is { } handlers)
        {
            CallListed(receiver.GameObject, handlers, kind, argument, call);
        }
        // RefreshBody leaves this null when the body sits on the collider's own object, which
        // keeps those handlers from being called twice.
        var bodyObject = receiver.SeparateBodyObject;
        if (bodyObject is not null)
        {
            Call(bodyObject, 0, argument, call);
        }
    }

    /// <summary>
    /// Calls the listed handlers of the kind, which are all of THandler, as <see cref="Call"/> would find them; once a
    /// handler adds or takes out a component of the object, goes on through the changed list as that walk would.
    /// </summary>
    private static void CallListed<THandler, TArgument>(
        GameObject gameObject, HandlerEntry[] handlers, HandlerKinds kind, TArgument argument, Action<THandler, TArgument> call)
        where THandler : class
    {
        var version = gameObject.ComponentsVersion;
        foreach (var entry in handlers)
        {
            if ((entry.Kinds & kind) == 0 || !entry.Component.IsActiveAndEnabled)
            {
                continue;
            }
            // Unsafe.As checks nothing at run time; the cast relies on the entry's kind flag
            // matching THandler.
            CallGuarded(Unsafe.As<THandler>(entry.Component), argument, call);
            if (gameObject.ComponentsVersion != version)
            {
                // The listed entries may no longer match the object. If the handler at place 2
                // adds a component at place 5, the walk resumes at 3 and reaches it.
                Call(gameObject, entry.Place + 1, argument, call);
                return;
            }
        }
    }

    /// <summary>Calls each live THandler among the object's components from the given place on.</summary>
    private static void Call<THandler, TArgument>(
        GameObject gameObject, int first, TArgument argument, Action<THandler, TArgument> call)
        where THandler : class
    {
        var components = gameObject.Components;
        // Count is read on every pass and liveness just before each call, so changes made by one
        // handler affect which later ones are called.
        for (var i = first; i < components.Count; i++)
        {
            if (components[i] is THandler handler && components[i].IsActiveAndEnabled)
            {
                CallGuarded(handler, argument, call);
            }
        }
    }

    /// <summary>
    /// An exception is logged and stops here, so the remaining receivers are still called and
    /// DispatchEvents still reaches its swap.
    /// </summary>
    private static void CallGuarded<THandler, TArgument>(THandler handler, TArgument argument, Action<THandler, TArgument> call)
    {
        try
        {
            call(handler, argument);
        }
        catch (Exception exception)
        {
            Log.Error(exception);
        }
    }
}
