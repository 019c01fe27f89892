using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A text laid out for its box: the lines to draw, the size to draw them at, and the block they fill. A label
/// refills its one layout when its text or box changes, so read it before changing the label.
/// </summary>
public sealed class TextLayout
{
    private readonly List<string> lines = new(1);
    private readonly List<float> lineWidths = new(1);

    internal TextLayout()
    {
    }

    /// <summary>The lines, top to bottom: the text's own line breaks and those of the wrap.</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>The width of each line at <see cref="FontSize"/>.</summary>
    public IReadOnlyList<float> LineWidths => lineWidths;

    /// <summary>The glyph height the lines are drawn at; each line is this high.</summary>
    public float FontSize { get; private set; }

    /// <summary>False when the text overflows its box even at the smallest size it may shrink to.</summary>
    public bool Fits { get; private set; }

    /// <summary>The widest line.</summary>
    public float Width { get; private set; }

    /// <summary>The height of the block of lines.</summary>
    public float Height => lines.Count * FontSize;

    /// <summary>The lines to fill for a new fit; emptied here.</summary>
    internal List<string> StartLines()
    {
        lines.Clear();
        return lines;
    }

    /// <summary>Measures the lines at the size; true when they fit the box.</summary>
    internal bool Measure(float fontSize, Vector2 box, float tolerance, ITextMeasurer measurer)
    {
        FontSize = fontSize;
        Width = 0f;
        lineWidths.Clear();
        var fits = Height <= box.Y + tolerance;
        for (var i = 0; i < lines.Count; i++)
        {
            var width = measurer.LineWidth(lines[i], fontSize);
            lineWidths.Add(width);
            Width = Math.Max(Width, width);
            fits &= width <= box.X + tolerance;
        }
        Fits = fits;
        return fits;
    }
}
