namespace Engine.UI;

/// <summary>A text laid out for its box: the lines to draw, the size to draw them at, and the block they fill.</summary>
public sealed class TextLayout
{
    internal TextLayout(IReadOnlyList<string> lines, IReadOnlyList<float> lineWidths, float fontSize, bool fits)
    {
        Lines = lines;
        LineWidths = lineWidths;
        FontSize = fontSize;
        Fits = fits;
        Width = lineWidths.Count == 0 ? 0f : lineWidths.Max();
    }

    /// <summary>The lines, top to bottom: the text's own line breaks and those of the wrap.</summary>
    public IReadOnlyList<string> Lines { get; }

    /// <summary>The width of each line at <see cref="FontSize"/>.</summary>
    public IReadOnlyList<float> LineWidths { get; }

    /// <summary>The glyph height the lines are drawn at; each line is this high.</summary>
    public float FontSize { get; }

    /// <summary>False when the text overflows its box even at the smallest size it may shrink to.</summary>
    public bool Fits { get; }

    /// <summary>The widest line.</summary>
    public float Width { get; }

    /// <summary>The height of the block of lines.</summary>
    public float Height => Lines.Count * FontSize;
}
