using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Mathematics;
using Engine.Routines;
using Engine.Tasks;
using Engine.Time;

namespace Engine;

/// <summary>
/// The scene and its frame. A frame runs: input, fixed steps (fixed-step callbacks, physics), per-frame callbacks,
/// routines, delayed calls, main-thread task continuations, late callbacks, pending destroys.
/// </summary>
public sealed partial class World
{
    /// <summary>At most this many fixed steps run in one frame; the rest of a long frame is dropped.</summary>
    private const int MaximumFixedStepsPerFrame = 8;

    private readonly List<GameObject> roots = [];
    private readonly List<Component> live = [];
    private readonly List<Component> perFrame = [];
    private readonly List<Component> perFixedStep = [];
    private readonly List<Component> perLateFrame = [];
    private readonly List<Component> pendingStarts = [];
    private readonly List<GameObject> pendingDestroys = [];
    private readonly List<Component> pendingComponentDestroys = [];
    private readonly List<(GameObject Target, double DueAt)> delayedDestroys = [];
    private readonly List<GameObject> deferredObjects = [];
    private readonly List<IWorldSystem> systems = [];
    private readonly List<Action<World>> startupHooks = [];
    private int deferDepth;
    private double fixedAccumulator;
    private bool liveListDirty;
    private bool firstSceneLoaded;

    public World(int seed)
    {
        Random = new GameRandom(seed);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        Tasks = new FrameTasks(this);
    }

    public World()
        : this(Environment.TickCount)
    {
    }

    public FrameTime Time { get; } = new();

    public GameRandom Random { get; }

    public RoutineScheduler Routines { get; }

    public DelayedCalls DelayedCalls { get; }

    public FrameTasks Tasks { get; }

    public AssetLibrary Assets { get; } = new();

    /// <summary>True while a frame is running.</summary>
    public bool IsTicking { get; private set; }

    /// <summary>The number of objects that have no parent, inactive ones included.</summary>
    public int RootCount => roots.Count;

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var gameObject = new GameObject(this, name);
        if (deferDepth > 0)
        {
            gameObject.LifecyclePending = true;
            deferredObjects.Add(gameObject);
        }
        roots.Add(gameObject);
        if (parent is not null)
        {
            gameObject.Transform.SetParent(parent, keepWorldPose: false);
        }
        return gameObject;
    }

    /// <summary>Builds a copy of the template; its components are created and enabled once it is complete.</summary>
    public GameObject Instantiate(Template template, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        deferDepth++;
        GameObject root;
        try
        {
            root = CreateObject(template.Name);
            template.BuildInto(root);
            if (!template.StartsActive)
            {
                root.SetActive(false);
            }
            if (parent is not null)
            {
                root.Transform.SetParent(parent, keepWorldPose: false);
            }
            if (position is { } p)
            {
                root.Transform.Position = p;
            }
            if (rotation is { } r)
            {
                root.Transform.Rotation = r;
            }
        }
        finally
        {
            EndDeferred();
        }
        return root;
    }

    /// <summary>Builds a copy at the template's own pose.</summary>
    public GameObject Instantiate(string templateName, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
    {
        var template = Assets.GetTemplate(templateName)
            ?? throw new KeyNotFoundException($"No template is registered under the name '{templateName}'.");
        return Instantiate(template, position, rotation, parent);
    }

    /// <summary>Destroys the object and its children at the end of this frame, or after delay seconds of game time.</summary>
    public void Destroy(GameObject? gameObject, float delay = 0f)
    {
        if (gameObject is null || gameObject.IsDestroyed)
        {
            return;
        }
        if (delay > 0f)
        {
            delayedDestroys.Add((gameObject, Time.Time + delay));
            return;
        }
        if (!gameObject.DestroyRequested)
        {
            gameObject.DestroyRequested = true;
            pendingDestroys.Add(gameObject);
        }
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is not null && !component.IsDestroyed)
        {
            pendingComponentDestroys.Add(component);
        }
    }

    /// <summary>Keeps a root object (and its children) when another scene is loaded.</summary>
    public void KeepAcrossScenes(GameObject gameObject)
    {
        var root = gameObject.Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        root.GameObject.SurvivesSceneLoads = true;
    }

    /// <summary>A hook that runs once, after the first scene has loaded and before its components start.</summary>
    public void AddStartupHook(Action<World> hook) => startupHooks.Add(hook);

    /// <summary>Replaces the scene: every object not kept across scenes is destroyed, then build runs.</summary>
    public void LoadScene(Action<World> build)
    {
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (i < roots.Count && !roots[i].SurvivesSceneLoads)
            {
                DestroyNow(roots[i]);
            }
        }
        if (!IsTicking)
        {
            // Inside a frame the callback loops walk the live list by index; the frame's end compacts it.
            CompactLiveList();
        }
        deferDepth++;
        try
        {
            build(this);
        }
        finally
        {
            EndDeferred();
        }
        if (firstSceneLoaded)
        {
            return;
        }
        firstSceneLoaded = true;
        foreach (var hook in startupHooks)
        {
            RunGuarded(hook, this);
        }
    }

    public void AddSystem(IWorldSystem system) => systems.Add(system);

    public T? GetSystem<T>()
        where T : class, IWorldSystem
    {
        foreach (var system in systems)
        {
            if (system is T match)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>Runs one frame that lasted realSeconds.</summary>
    public void Tick(float realSeconds)
    {
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Tasks.Context);
        IsTicking = true;
        try
        {
            Time.Advance(realSeconds, gameTimeStopped: IsCovered);
            for (var s = 0; s < systems.Count; s++)
            {
                systems[s].OnFrameStart(this);
            }
            RunPendingStarts();
            RunFixedSteps();
            RunPendingStarts();
            Dispatch(perFrame, FrameCallbacks.Update);
            Routines.StepAll();
            DelayedCalls.RunDue();
            Tasks.CompleteDue();
            Tasks.Context.Pump();
            Dispatch(perLateFrame, FrameCallbacks.LateUpdate);
            ProcessDestroys();
            for (var s = 0; s < systems.Count; s++)
            {
                systems[s].OnFrameEnd(this);
            }
        }
        finally
        {
            IsTicking = false;
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>Runs frames of frameSeconds each.</summary>
    public void RunFrames(int count, float frameSeconds = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
        {
            Tick(frameSeconds);
        }
    }

    /// <summary>Runs frames until the condition holds; false when maxFrames passed first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000, float frameSeconds = 1f / 60f)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Tick(frameSeconds);
        }
        return condition();
    }

    /// <summary>Runs code on the main thread outside a frame, so the awaits it starts resume in later frames.</summary>
    public T RunOnMainThread<T>(Func<T> action)
    {
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Tasks.Context);
        try
        {
            return action();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>The first active object of that name, searching each root's hierarchy in order.</summary>
    public GameObject? FindObject(string name, bool includeInactive = false)
    {
        foreach (var root in roots)
        {
            if (root.LifecyclePending || (!includeInactive && !root.ActiveInHierarchy))
            {
                continue;
            }
            if (root.Name == name)
            {
                return root;
            }
            var found = FindInChildren(root.Transform, name, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The first component of type T on an active object, in creation order.</summary>
    public T? FindComponent<T>()
        where T : class
    {
        foreach (var component in live)
        {
            if (component is T match && !component.IsDestroyed && component.GameObject.ActiveInHierarchy)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>The first component of type T on an active object that matches, in creation order.</summary>
    public T? FindComponent<T>(Func<T, bool> matches)
        where T : class
    {
        foreach (var component in live)
        {
            if (component is T match && !component.IsDestroyed && component.GameObject.ActiveInHierarchy && matches(match))
            {
                return match;
            }
        }
        return null;
    }

    public List<T> FindComponents<T>()
        where T : class
    {
        var results = new List<T>();
        FindComponents(results);
        return results;
    }

    /// <summary>Refills results with the components of type T on active objects; allocates nothing once results is big enough.</summary>
    public void FindComponents<T>(List<T> results)
        where T : class
    {
        results.Clear();
        foreach (var component in live)
        {
            if (component is T match && !component.IsDestroyed && component.GameObject.ActiveInHierarchy)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>Builds a template's copy that never becomes live (a prototype).</summary>
    internal GameObject BuildDetached(Template template)
    {
        deferDepth++;
        var root = CreateObject(template.Name);
        template.BuildInto(root);
        if (!template.StartsActive)
        {
            root.SetActive(false);
        }
        return root;
    }

    internal void OnParentChanged(GameObject gameObject)
    {
        if (gameObject.Transform.Parent is null)
        {
            if (!roots.Contains(gameObject))
            {
                roots.Add(gameObject);
            }
        }
        else
        {
            roots.Remove(gameObject);
        }
    }
}
