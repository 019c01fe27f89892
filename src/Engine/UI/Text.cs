using Engine.Core;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>A UI text label drawn inside its rectangle; lines are separated by '\n'.</summary>
public sealed class Text : Component
{
    private float fontSize = 32f;

    /// <summary>The text shown.</summary>
    public string Value { get; set; } = "";

    /// <summary>Glyph height in canvas reference units; never below 1.</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = float.IsNaN(value) ? 1f : Math.Max(1f, value);
    }

    /// <summary>The glyphs' colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Where the lines sit in the rectangle.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Whether the label blocks pointer hits; labels let presses through to what is under them by default.</summary>
    public bool RaycastTarget { get; set; }
}
