using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Time;

namespace Game.Scripts;

/// <summary>Turns an object's renderers white for a moment when it is hit.</summary>
public sealed class HitFlash : Component
{
    private const float FlashSeconds = 0.08f;

    private Color[] baseColors = [];
    private float remaining;

    // Held from creation, so a frame does not go through the object to reach the clock.
    private FrameTime? frameTime;

    /// <summary>The renderers that flash; their colours when the object is created are the ones restored.</summary>
    public List<MeshRenderer> renderers = [];

    public Color flashColor = Color.White;

    /// <summary>Starts (or restarts) the flash.</summary>
    public void Flash()
    {
        remaining = FlashSeconds;
        foreach (var renderer in renderers)
        {
            renderer.Color = flashColor;
        }
    }

    protected override void OnCreate()
    {
        frameTime = World.Time;
        baseColors = new Color[renderers.Count];
        for (var i = 0; i < renderers.Count; i++)
        {
            baseColors[i] = renderers[i].Color;
        }
    }

    protected override void OnUpdate()
    {
        if (remaining <= 0f)
        {
            return;
        }
        remaining -= frameTime!.DeltaTime;
        if (remaining <= 0f)
        {
            Restore();
        }
    }

    protected override void OnDisable()
    {
        remaining = 0f;
        Restore();
    }

    private void Restore()
    {
        for (var i = 0; i < renderers.Count && i < baseColors.Length; i++)
        {
            renderers[i].Color = baseColors[i];
        }
    }
}
