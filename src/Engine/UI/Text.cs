using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// A UI text label drawn inside its rectangle; lines are separated by '\n'. A text too wide or too high for its
/// rectangle is wrapped between words and, if that is not enough, drawn smaller (<see cref="TextFitter"/>).
/// </summary>
public sealed class Text : Component
{
    private float fontSize = 32f;
    private TextLayout? layout;
    private string? layoutValue;
    private Vector2 layoutBox;
    private float layoutFontSize;
    private ITextMeasurer? layoutMeasurer;

    /// <summary>The text shown.</summary>
    public string Value { get; set; } = "";

    /// <summary>Glyph height in canvas reference units; never below 1. The text may be drawn smaller to fit.</summary>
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

    /// <summary>
    /// The text fitted into a box of this size (in the label's own units, before its parents' scale); kept until
    /// the text, the box, the size or the measurer change, then refitted into the same layout object, so drawing
    /// a label allocates nothing, nor does a change to another one-line text that fits.
    /// </summary>
    public TextLayout Layout(Vector2 box, ITextMeasurer measurer)
    {
        if (layout is null || !ReferenceEquals(layoutValue, Value) || layoutBox != box || layoutFontSize != fontSize
            || !ReferenceEquals(layoutMeasurer, measurer))
        {
            layout ??= new TextLayout();
            TextFitter.Fit(Value, box, fontSize, measurer, layout);
            layoutValue = Value;
            layoutBox = box;
            layoutFontSize = fontSize;
            layoutMeasurer = measurer;
        }
        return layout;
    }

    /// <summary>The text fitted into its own rectangle, measured as the world's UI measures.</summary>
    public TextLayout LayoutInRectangle()
    {
        var own = UILayout.Of(Transform).Local;
        return Layout(new Vector2(own.Width, own.Height), World.UI.TextMeasurer);
    }
}
