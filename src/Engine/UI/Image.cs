using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A UI picture: a colour, an optional named sprite and material, and a fill amount.</summary>
public sealed class Image : Component
{
    private float fillAmount = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>The name of a procedural sprite the host draws; null draws a plain rectangle.</summary>
    public string? Sprite { get; set; }

    public Material? Material { get; set; }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.None;

    /// <summary>How much of the image is drawn, kept within 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the image takes pointer hits (and so blocks presses from reaching the game).</summary>
    public bool RaycastTarget { get; set; } = true;
}
