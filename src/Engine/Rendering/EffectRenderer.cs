using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A simple glowing effect at its object's position, drawn additively; its animation starts when enabled.</summary>
public sealed class EffectRenderer : Component
{
    /// <summary>Which look the host draws.</summary>
    public EffectKind Kind { get; set; } = EffectKind.Impact;

    /// <summary>The glow's colour; added onto the picture, so dark colours show little.</summary>
    public Color Color { get; set; } = new(1f, 0.65f, 0.2f);

    /// <summary>Radius in world units at full size.</summary>
    public float Size { get; set; } = 0.5f;

    /// <summary>Seconds the flash, spark or explosion takes; burning repeats its flicker with this period.</summary>
    public float Duration { get; set; } = 0.3f;

    /// <summary>Game time at which the effect (re)started.</summary>
    public double StartedAt { get; private set; }

    /// <summary>How far the effect is through its duration, 0..1 (burning wraps around).</summary>
    public float Progress
    {
        get
        {
            var elapsed = (float)(World.Time.Time - StartedAt);
            var duration = Math.Max(Duration, 1e-3f);
            return Kind == EffectKind.Burning ? elapsed / duration % 1f : Math.Clamp(elapsed / duration, 0f, 1f);
        }
    }

    /// <summary>Starts the animation again from the beginning.</summary>
    public void Restart() => StartedAt = World.Time.Time;

    protected internal override void OnEnable() => Restart();
}
