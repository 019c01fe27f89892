using System.Numerics;
using System.Text;

namespace Engine.UI;

/// <summary>
/// Fits a text into its box: first by wrapping its words onto more lines where the box is high enough, then by
/// shrinking the size step by step, down to half the authored size. A text that fits as it is stays as it is.
/// </summary>
public static class TextFitter
{
    /// <summary>A text never shrinks below this fraction of its authored size; below it, it would not be read.</summary>
    public const float SmallestScale = 0.5f;

    /// <summary>Each shrink step draws the text this much smaller.</summary>
    private const float ShrinkStep = 0.94f;

    /// <summary>Slack for rounding in the measurements.</summary>
    private const float Tolerance = 0.01f;

    /// <summary>The lines and size that fit the text into a box of this size (in the text's own units).</summary>
    public static TextLayout Fit(string text, Vector2 box, float fontSize, ITextMeasurer measurer)
    {
        var smallest = fontSize * SmallestScale;
        var size = fontSize;
        while (true)
        {
            var lines = Wrap(text, box.X, size, measurer);
            var widths = lines.Select(line => measurer.LineWidth(line, size)).ToArray();
            var fits = widths.All(w => w <= box.X + Tolerance) && (lines.Count * size) <= box.Y + Tolerance;
            if (fits || size <= smallest)
            {
                return new TextLayout(lines, widths, size, fits);
            }
            size = Math.Max(smallest, size * ShrinkStep);
        }
    }

    /// <summary>The text's own lines, each broken between words wherever it is wider than the width.</summary>
    private static List<string> Wrap(string text, float width, float size, ITextMeasurer measurer)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            if (measurer.LineWidth(paragraph, size) <= width + Tolerance)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                if (line.Length > 0 && measurer.LineWidth(line + " " + word, size) > width + Tolerance)
                {
                    lines.Add(line.ToString());
                    line.Clear();
                }
                if (line.Length > 0)
                {
                    line.Append(' ');
                }
                line.Append(word);
            }
            lines.Add(line.ToString());
        }
        return lines;
    }
}
