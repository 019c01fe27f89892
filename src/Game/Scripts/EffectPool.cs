using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;

namespace Game.Scripts;

/// <summary>
/// Keeps effect copies for reuse: an effect is shown for its lifetime and then its components are switched off
/// rather than the copy destroyed, so a battle that fires all the time creates no garbage for its flashes and
/// sparks. (Switching components keeps the copy's object active: deactivating an object costs a little garbage.)
/// </summary>
/// <remarks>
/// A frame's end touches only the effects that end or whose copy was destroyed, never the whole show list. The show
/// list keeps the order it would have under a walk from its back that swaps each leaving effect with the last one,
/// and leaving effects go back to their pool in that walk's order, so copies are reused in the same order.
/// </remarks>
public sealed class EffectPool : IWorldSystem
{
    // A queue's head is trimmed once this many ended effects lie before it and they are at least half of it.
    private const int EndingTrimThreshold = 256;

    private readonly Dictionary<Template, TemplateCopies> copies = [];
    private readonly List<PooledEffect> shown = [];

    // Shown effects by when they end (equal ends in show order), from endingHead on.
    private readonly List<PooledEffect> ending = [];
    private readonly List<PooledEffect> destroyedWhileShown = [];
    // Places in the show list of the effects leaving at this frame's end.
    private readonly List<int> leaving = [];
    private int endingHead;
    private Template? lastTemplate;
    private Stack<PooledEffect>? lastStack;

    /// <summary>Effects on screen now.</summary>
    public int ShownCount => shown.Count;

    /// <summary>Copies of every template not destroyed, shown or idle.</summary>
    public int CopyCount { get; private set; }

    /// <summary>Gives the world a pool (once); call while building the scene, not from inside a frame's callbacks.</summary>
    public static EffectPool AddTo(World world)
    {
        var pool = world.GetSystem<EffectPool>();
        if (pool is null)
        {
            pool = new EffectPool();
            world.AddSystem(pool);
        }
        return pool;
    }

    /// <summary>Shows a copy of the template for the lifetime, at a pose, scaled (a glow's drawn size too).</summary>
    public void Show(World world, Template template, Vector3 position, Quaternion rotation, float scaleMultiply, float lifetime)
    {
        var effect = TakeIdle(template) ?? Create(world, template, copies[template]);
        var transform = effect.Object.Transform;
        transform.SetPositionAndRotation(position, rotation);
        transform.LocalScale = effect.BaseScale * scaleMultiply;
        if (effect.Glow is not null)
        {
            effect.Glow.Size = effect.BaseSize * scaleMultiply;
        }
        effect.DueAt = world.Time.Time + lifetime;
        effect.SetShown(true);
        effect.ShownIndex = shown.Count;
        shown.Add(effect);
        QueueEnding(effect);
    }

    /// <summary>
    /// Creates idle copies until the template has at least count of them, and room in the pool's lists for every
    /// copy to be shown at once, so showing no more than that never creates a copy or grows a list.
    /// </summary>
    public void Reserve(World world, Template template, int count)
    {
        if (!copies.TryGetValue(template, out var set))
        {
            set = copies[template] = new TemplateCopies();
        }
        while (set.Live < count)
        {
            var effect = Create(world, template, set);
            effect.IdleStack.Push(effect);
        }
        shown.EnsureCapacity(CopyCount);
        leaving.EnsureCapacity(CopyCount);
        // The queue keeps up to a trim's worth of ended effects before its head, besides every copy on show.
        ending.EnsureCapacity(Math.Max(EndingTrimThreshold, CopyCount) + CopyCount);
    }

    void IWorldSystem.OnFrameEnd(World world)
    {
        CollectEnded(world.Time.Time);
        CollectDestroyed();
        if (leaving.Count == 0)
        {
            return;
        }
        // Last place first: a place is emptied by moving the last effect into it, and no effect still to leave sits
        // after the place being emptied, so every place read here still holds the effect picked for it.
        var places = CollectionsMarshal.AsSpan(leaving);
        places.Sort();
        for (var i = places.Length - 1; i >= 0; i--)
        {
            var effect = shown[places[i]];
            effect.IsLeaving = false;
            RemoveFromShown(effect);
            if (!effect.Object.IsDestroyed)
            {
                effect.SetShown(false);
                effect.IdleStack.Push(effect);
            }
        }
        leaving.Clear();
    }

    private void QueueEnding(PooledEffect effect)
    {
        var at = ending.Count;
        while (at > endingHead && ending[at - 1].EndKey > effect.EndKey)
        {
            at--;
        }
        ending.Insert(at, effect);
    }

    private void CollectEnded(double now)
    {
        while (endingHead < ending.Count && ending[endingHead].EndKey <= now)
        {
            var effect = ending[endingHead++];
            // A copy destroyed while shown has left already; it is never shown again.
            if (effect.ShownIndex >= 0)
            {
                effect.IsLeaving = true;
                leaving.Add(effect.ShownIndex);
            }
        }
        if (endingHead == ending.Count)
        {
            ending.Clear();
            endingHead = 0;
        }
        else if (endingHead >= EndingTrimThreshold && endingHead * 2 >= ending.Count)
        {
            ending.RemoveRange(0, endingHead);
            endingHead = 0;
        }
    }

    private void CollectDestroyed()
    {
        for (var i = destroyedWhileShown.Count - 1; i >= 0; i--)
        {
            var effect = destroyedWhileShown[i];
            if (effect.ShownIndex < 0 || effect.Object.IsDestroyed)
            {
                destroyedWhileShown.RemoveAt(i);
                if (effect.ShownIndex >= 0 && !effect.IsLeaving)
                {
                    effect.IsLeaving = true;
                    leaving.Add(effect.ShownIndex);
                }
            }
        }
    }

    private void RemoveFromShown(PooledEffect effect)
    {
        var at = effect.ShownIndex;
        var last = shown[^1];
        shown[at] = last;
        last.ShownIndex = at;
        shown.RemoveAt(shown.Count - 1);
        effect.ShownIndex = -1;
    }

    private PooledEffect? TakeIdle(Template template)
    {
        if (!ReferenceEquals(template, lastTemplate))
        {
            if (!copies.TryGetValue(template, out var found))
            {
                copies[template] = new TemplateCopies();
                return null;
            }
            lastTemplate = template;
            lastStack = found.Idle;
        }
        var stack = lastStack!;
        while (stack.Count > 0)
        {
            var effect = stack.Pop();
            if (!effect.Object.IsDestroyed)
            {
                return effect;
            }
        }
        return null;
    }

    private PooledEffect Create(World world, Template template, TemplateCopies set)
    {
        var copy = world.Instantiate(template);
        var glow = copy.GetComponent<EffectRenderer>();
        var effect = new PooledEffect(copy, set, copy.Transform.LocalScale, glow, glow?.Size ?? 0f);
        copy.GetComponentsInChildren(effect.Parts, includeInactive: true);
        effect.SetShown(false);
        copy.AddComponent<DestroyWatch>().Report = () => OnCopyDestroyed(effect);
        set.Live++;
        CopyCount++;
        return effect;
    }

    private void OnCopyDestroyed(PooledEffect effect)
    {
        effect.Copies.Live--;
        CopyCount--;
        if (effect.ShownIndex >= 0)
        {
            destroyedWhileShown.Add(effect);
        }
    }

    /// <summary>Tells the pool when a copy is destroyed, so a shown copy leaves the show list at the next frame's end.</summary>
    private sealed class DestroyWatch : Component
    {
        public Action? Report { get; set; }

        protected override void OnDestroy() => Report?.Invoke();
    }

    /// <summary>A template's copies: the idle ones, and how many are not destroyed.</summary>
    private sealed class TemplateCopies
    {
        public Stack<PooledEffect> Idle { get; } = new();

        public int Live { get; set; }
    }

    private sealed class PooledEffect(GameObject gameObject, TemplateCopies copies, Vector3 baseScale, EffectRenderer? glow, float baseSize)
    {
        private double dueAt;

        public GameObject Object { get; } = gameObject;

        /// <summary>The template's copies; this one goes back to their idle stack.</summary>
        public TemplateCopies Copies { get; } = copies;

        public Stack<PooledEffect> IdleStack { get; } = copies.Idle;

        public Vector3 BaseScale { get; } = baseScale;

        public EffectRenderer? Glow { get; } = glow;

        public float BaseSize { get; } = baseSize;

        public double DueAt
        {
            get => dueAt;
            set
            {
                dueAt = value;
                // An effect whose end is not a number ends at once (it is never later than the clock).
                EndKey = double.IsNaN(value) ? double.NegativeInfinity : value;
            }
        }

        /// <summary>When the effect ends, as a key that orders (not a number ends at once).</summary>
        public double EndKey { get; private set; }

        /// <summary>Its place in the show list; -1 when not shown.</summary>
        public int ShownIndex { get; set; } = -1;

        /// <summary>Picked to leave the show list at this frame's end.</summary>
        public bool IsLeaving { get; set; }

        /// <summary>Every component of the copy, switched on while it is shown.</summary>
        public List<Component> Parts { get; } = [];

        public void SetShown(bool shown)
        {
            foreach (var part in Parts)
            {
                part.Enabled = shown;
            }
        }
    }
}
