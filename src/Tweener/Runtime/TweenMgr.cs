using Engine;
using Engine.Core;

namespace Tweener.Runtime;

/// <summary>The one manager that ticks every registered, running tween once per frame; it lasts for the whole run.</summary>
public sealed class TweenMgr : Component
{
    /// <summary>The name of the manager's scene object.</summary>
    public const string ObjectName = "TweenMgr";

    private static readonly List<Tween> tweens = [];
    private static TweenMgr? instance;

    /// <summary>The live manager, or null.</summary>
    public static TweenMgr? Instance
    {
        get => instance;
        set => instance = value;
    }

    /// <summary>The registered tweens, in order of registration.</summary>
    public static IReadOnlyList<Tween> Tweens => tweens;

    /// <summary>Registers a tween, creating the manager in the tween's world when there is no live one.</summary>
    public static void Add(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        Initialize(tween.World);
        if (!tweens.Contains(tween))
        {
            tweens.Add(tween);
        }
    }

    /// <summary>Unregisters a tween; the later ones move one place forward.</summary>
    public static void Remove(Tween tween) => tweens.Remove(tween);

    /// <summary>Creates the manager object when there is no live manager.</summary>
    public static void Initialize(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!HasLiveInstance)
        {
            world.CreateObject(ObjectName).AddComponent<TweenMgr>();
        }
    }

    /// <summary>Forgets the manager and the registry (tests; each test world brings its own).</summary>
    public static void Reset()
    {
        instance = null;
        tweens.Clear();
    }

    // Transform tweens without events wait here during the walk to be applied together.
    private readonly TransformTweenBatch pending = new();

    private static bool HasLiveInstance => instance is { IsDestroyed: false };

    /// <summary>Becomes the manager and survives scene loads, or removes itself when another one is live.</summary>
    protected override void OnCreate()
    {
        if (HasLiveInstance && !ReferenceEquals(instance, this))
        {
            World.Destroy(GameObject);
            return;
        }
        instance = this;
        World.KeepAcrossScenes(GameObject);
    }

    /// <summary>
    /// Walks the registry by index, re-reading its length each step, so a tween registered by an event handler is
    /// ticked in this frame.
    /// </summary>
    protected override void OnUpdate()
    {
        // A second manager lives until the end of its first frame; it must not tick the tweens twice.
        if (!ReferenceEquals(instance, this))
        {
            return;
        }
        for (var i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (!tween.isRunning || !(tween.interval < 1f))
            {
                continue;
            }
            if (tween is TweenTransform { triggerEvents: false } quiet)
            {
                quiet.UpdateTween(pending);
            }
            else
            {
                pending.Apply();
                tween.UpdateTween();
            }
        }
        pending.Apply();
    }
}
