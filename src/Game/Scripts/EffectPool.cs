using System.Numerics;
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
public sealed class EffectPool : IWorldSystem
{
    private readonly Dictionary<Template, Stack<PooledEffect>> idle = [];
    private readonly List<PooledEffect> shown = [];

    /// <summary>Effects on screen now.</summary>
    public int ShownCount => shown.Count;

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
        var effect = TakeIdle(template) ?? Create(world, template);
        var transform = effect.Object.Transform;
        transform.SetPositionAndRotation(position, rotation);
        transform.LocalScale = effect.BaseScale * scaleMultiply;
        if (effect.Glow is not null)
        {
            effect.Glow.Size = effect.BaseSize * scaleMultiply;
        }
        effect.DueAt = world.Time.Time + lifetime;
        effect.SetShown(true);
        shown.Add(effect);
    }

    void IWorldSystem.OnFrameEnd(World world)
    {
        var now = world.Time.Time;
        for (var i = shown.Count - 1; i >= 0; i--)
        {
            var effect = shown[i];
            if (effect.DueAt > now && !effect.Object.IsDestroyed)
            {
                continue;
            }
            shown[i] = shown[^1];
            shown.RemoveAt(shown.Count - 1);
            if (effect.Object.IsDestroyed)
            {
                continue;
            }
            effect.SetShown(false);
            idle[effect.Template].Push(effect);
        }
    }

    private PooledEffect? TakeIdle(Template template)
    {
        if (!idle.TryGetValue(template, out var stack))
        {
            idle[template] = new Stack<PooledEffect>();
            return null;
        }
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

    private static PooledEffect Create(World world, Template template)
    {
        var copy = world.Instantiate(template);
        var glow = copy.GetComponent<EffectRenderer>();
        var effect = new PooledEffect(copy, template, copy.Transform.LocalScale, glow, glow?.Size ?? 0f);
        copy.GetComponentsInChildren(effect.Parts, includeInactive: true);
        effect.SetShown(false);
        return effect;
    }

    private sealed class PooledEffect(GameObject gameObject, Template template, Vector3 baseScale, EffectRenderer? glow, float baseSize)
    {
        public GameObject Object { get; } = gameObject;

        public Template Template { get; } = template;

        public Vector3 BaseScale { get; } = baseScale;

        public EffectRenderer? Glow { get; } = glow;

        public float BaseSize { get; } = baseSize;

        public double DueAt { get; set; }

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
