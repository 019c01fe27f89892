/*
 * Moves components through create, enable, start, disable and destroy, and calls the per-frame
 * callbacks of those that are enabled and started. Activation creates and enables a component at
 * once but queues its start, which the tick runs before the fixed steps and again before the
 * updates. Requested destroys wait in lists until the end of the tick, where the dead components
 * are also swept from the live and frame lists. State flags are set before most callbacks run, so
 * a callback that re-enters these methods does not repeat a stage.
 */
using Engine.Core;

namespace Engine;

public sealed partial class World
{
    internal void ActivateComponents(GameObject gameObject)
    {
        var components = gameObject.Components;
        var count = components.Count;
        // The count is taken up front, so components added by a callback are not visited here; the
        // second test covers a list that shrinks meanwhile.
        for (var i = 0; i < count && i < components.Count; i++)
        {
            ActivateComponent(components[i]);
            // A callback may have switched the object off; the remaining components then wait for
            // a later activation.
            if (!gameObject.ActiveInHierarchy)
            {
                return;
            }
        }
    }

    internal void ActivateComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        if (!component.IsCreated)
        {
            // Set and listed before OnCreate, so a nested activation cannot create it twice and
            // FindComponent already sees it during its own OnCreate.
            component.IsCreated = true;
            live.Add(component);
            AddToFrameLists(component);
            RunGuarded(static c => c.OnCreate(), component);
            // OnCreate may have destroyed the component or deactivated its object. In the second
            // case a later activation skips creation and goes straight to enabling.
            if (component.IsDestroyed || !component.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }
        if (component.Enabled)
        {
            EnableComponent(component);
        }
    }

    internal void EnableComponent(Component component)
    {
        if (component.IsEnabledInScene)
        {
            return;
        }
        component.IsEnabledInScene = true;
        RunGuarded(static c => c.OnEnable(), component);
        // OnEnable runs at every enabling, but OnStart is queued only until it has run once; the
        // queued flag prevents a double entry when the component is toggled before its start.
        if (!component.IsStarted && !component.IsStartQueued)
        {
            component.IsStartQueued = true;
            pendingStarts.Add(component);
        }
    }

    internal void DisableComponent(Component component)
    {
        if (!component.IsEnabledInScene)
        {
            return;
        }
        component.IsEnabledInScene = false;
        RunGuarded(static c => c.OnDisable(), component);
    }

    /// <summary>An object went inactive: its components are disabled and their routines and delayed calls end.</summary>
    internal void DeactivateComponents(GameObject gameObject)
    {
        // Routines and delayed calls are ended for components that were already disabled too,
        // since DisableComponent returns early for those.
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            DisableComponent(component);
            component.StopAllRoutines();
            DelayedCalls.CancelAll(component);
        }
    }

    private void EndDeferred()
    {
        // Builds can nest, as when a scene build instantiates templates; only the outermost end
        // activates what was built.
        deferDepth--;
        if (deferDepth > 0)
        {
            return;
        }
        // Copied and cleared first, because the callbacks below may instantiate more objects,
        // which fills this list again and re-enters this method.
        var built = deferredObjects.ToArray();
        deferredObjects.Clear();
        // All marks are cleared before any activation, so the first OnCreate can already find
        // every object of the batch by name.
        foreach (var gameObject in built)
        {
            gameObject.LifecyclePending = false;
        }
        foreach (var gameObject in built)
        {
            if (!gameObject.IsDestroyed && gameObject.ActiveInHierarchy)
            {
                ActivateComponents(gameObject);
            }
        }
    }

    private void RunPendingStarts()
    {
        // The count is read anew on each pass, so a component enabled by another's OnStart starts
        // in this same run. One that is disabled by now is skipped, and its next enabling queues
        // it again.
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var component = pendingStarts[i];
            component.IsStartQueued = false;
            if (component.IsEnabledInScene && !component.IsStarted && !component.IsDestroyed)
            {
                component.IsStarted = true;
                RunGuarded(static c => c.OnStart(), component);
            }
        }
        pendingStarts.Clear();
    }

    private void RunFixedSteps()
    {
        var step = Time.FixedDeltaTime;
        fixedAccumulator += Time.ScaledDeltaTime;
        var steps = 0;
        // The small tolerance keeps rounding from delaying a step that is due. With a step of 0.02
        // and 0.05 seconds of game time, two steps run and 0.01 carries over to the next frame.
        while (fixedAccumulator >= step - 1e-7 && steps < MaximumFixedStepsPerFrame)
        {
            fixedAccumulator -= step;
            steps++;
            Time.InFixedStep = true;
            try
            {
                Dispatch(perFixedStep, FrameCallbacks.FixedUpdate);
                for (var s = 0; s < systems.Count; s++)
                {
                    systems[s].OnFixedStep(this, step);
                }
            }
            finally
            {
                Time.InFixedStep = false;
            }
            Time.AdvanceFixed(step);
        }
        // After a capped frame at most one step is carried over: one second at a step of 0.02 runs
        // 8 steps, leaves 0.84 and keeps 0.02.
        if (steps == MaximumFixedStepsPerFrame)
        {
            fixedAccumulator = Math.Min(fixedAccumulator, step);
        }
    }

    private void AddToFrameLists(Component component)
    {
        // Bit tests, not HasFlag: this runs too rarely to be optimised, and unoptimised HasFlag boxes both operands.
        var callbacks = FrameCallbacksOfType.For(component.GetType());
        // Membership follows the type's callbacks alone and lasts until destruction; a disabled
        // component stays listed and Dispatch passes over it.
        if ((callbacks & FrameCallbacks.Update) != 0)
        {
            perFrame.Add(component);
        }
        if ((callbacks & FrameCallbacks.FixedUpdate) != 0)
        {
            perFixedStep.Add(component);
        }
        if ((callbacks & FrameCallbacks.LateUpdate) != 0)
        {
            perLateFrame.Add(component);
        }
    }

    /// <summary>How far ahead of the component it calls the frame walk has the processor fetch one.</summary>
    private const int FetchAhead = 4;

    /// <summary>Calls one frame callback on every enabled, started component of the list, in order.</summary>
    /// <remarks>
    /// One guarded block spans the walk and is entered again after the throwing component, so each call is a plain
    /// virtual call: a throw is logged and the rest of the list still runs. The components of a big scene are
    /// mostly out of the cache; fetching one a few calls ahead lets it arrive while the earlier ones run.
    /// </remarks>
    private static void Dispatch(List<Component> components, FrameCallbacks callback)
    {
        // Components added during the walk wait for the next one. The list must not shrink
        // meanwhile, which is why destroyed entries are swept only after the callbacks.
        var count = components.Count;
        var next = 0;
        while (next < count)
        {
            try
            {
                while (next < count)
                {
                    if (next + FetchAhead < count)
                    {
                        CacheHints.Fetch(components[next + FetchAhead]);
                    }
                    // The index advances before the call; otherwise a throwing component would be
                    // called again without end.
                    var component = components[next++];
                    if (component.IsEnabledInScene && component.IsStarted)
                    {
                        Call(component, callback);
                    }
                }
            }
            catch (Exception exception)
            {
                Logging.Log.Error(exception);
            }
        }
    }

    /// <summary>Calls the component's Update, FixedUpdate or LateUpdate callback, as callback says.</summary>
    private static void Call(Component component, FrameCallbacks callback)
    {
        switch (callback)
        {
            case FrameCallbacks.Update:
                component.OnUpdate();
                break;
            case FrameCallbacks.FixedUpdate:
                component.OnFixedUpdate();
                break;
            default:
                component.OnLateUpdate();
                break;
        }
    }

    private void DispatchToActive(Action<Component> callback)
    {
        // Unlike Dispatch, this also reaches enabled components whose OnStart has not run yet.
        var count = live.Count;
        for (var i = 0; i < count; i++)
        {
            var component = live[i];
            if (component.IsEnabledInScene)
            {
                RunGuarded(callback, component);
            }
        }
    }

    private void ProcessDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            var now = Time.Time;
            // Walked backwards so that RemoveAt shifts no unvisited entry. A due target joins
            // pendingDestroys and so is destroyed further down in this same call.
            for (var i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (delayedDestroys[i].DueAt <= now)
                {
                    Destroy(delayedDestroys[i].Target);
                    delayedDestroys.RemoveAt(i);
                }
            }
        }
        for (var i = 0; i < pendingComponentDestroys.Count; i++)
        {
            var component = pendingComponentDestroys[i];
            // The same component can be queued twice, or die with its object first; the later
            // entry is then skipped.
            if (!component.IsDestroyed)
            {
                DestroyComponentNow(component);
                component.GameObject.RemoveComponent(component);
            }
        }
        pendingComponentDestroys.Clear();
        // An object whose destruction is requested by an OnDestroy in this loop is appended and
        // handled in the same pass.
        for (var i = 0; i < pendingDestroys.Count; i++)
        {
            DestroyNow(pendingDestroys[i]);
        }
        pendingDestroys.Clear();
        CompactLiveList();
    }

    private void DestroyNow(GameObject gameObject)
    {
        if (gameObject.IsDestroyed)
        {
            return;
        }
        // Callbacks run while the object is still attached to its parent. Only the top object is
        // unlinked; its descendants are just marked destroyed.
        DestroyHierarchy(gameObject);
        gameObject.Transform.Parent?.DetachChild(gameObject.Transform);
        roots.Remove(gameObject);
    }

    private void DestroyHierarchy(GameObject gameObject)
    {
        var transform = gameObject.Transform;
        // Children go before their parent, last child first, so a parent's OnDestroy runs after
        // those of its whole subtree.
        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            DestroyHierarchy(transform.GetChild(i).GameObject);
        }
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            DestroyComponentNow(components[i]);
        }
        gameObject.IsDestroyed = true;
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        DisableComponent(component);
        component.StopAllRoutines();
        DelayedCalls.CancelAll(component);
        // A component that was never activated, such as one on an object that stayed inactive,
        // gets no OnDestroy because it had no OnCreate.
        if (component.IsCreated)
        {
            RunGuarded(static c => c.OnDestroy(), component);
        }
        component.IsDestroyed = true;
        liveListDirty = true;
    }

    private void CompactLiveList()
    {
        // The flag spares four list scans in frames that destroyed nothing. RemoveAll keeps the
        // order of the survivors, and with it the callback order.
        if (!liveListDirty)
        {
            return;
        }
        live.RemoveAll(static c => c.IsDestroyed);
        perFrame.RemoveAll(static c => c.IsDestroyed);
        perFixedStep.RemoveAll(static c => c.IsDestroyed);
        perLateFrame.RemoveAll(static c => c.IsDestroyed);
        liveListDirty = false;
    }

    private static GameObject? FindInChildren(Transform parent, string name, bool includeInactive)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).GameObject;
            // Skipping an inactive child skips its whole subtree. ActiveSelf is enough because the
            // search only descends through active objects.
            if (!includeInactive && !child.ActiveSelf)
            {
                continue;
            }
            if (child.Name == name)
            {
                return child;
            }
            // Depth first: a match below the first child wins over a second child of that name.
            var found = FindInChildren(child.Transform, name, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static void RunGuarded<T>(Action<T> action, T argument)
    {
        // An exception is logged and the caller carries on, so a component whose OnCreate throws
        // still counts as created and is enabled next.
        try
        {
            action(argument);
        }
        catch (Exception exception)
        {
            Logging.Log.Error(exception);
        }
    }
}
