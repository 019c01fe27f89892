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
        var layout = new TextLayout();
        Fit(text, box, fontSize, measurer, layout);
        return layout;
    }

    /// <summary>Refills the layout with the fit of the text; a one-line text that fits allocates nothing.</summary>
    internal static void Fit(string text, Vector2 box, float fontSize, ITextMeasurer measurer, TextLayout layout)
    {
        var smallest = fontSize * SmallestScale;
        var size = fontSize;
        while (true)
        {
            Wrap(text, box.X, size, measurer, layout.StartLines());
            if (layout.Measure(size, box, Tolerance, measurer) || size <= smallest)
            {
                return;
            }
            size = Math.Max(smallest, size * ShrinkStep);
        }
    }

    /// <summary>The text's own lines, each broken between words wherever it is wider than the width.</summary>
    private static void Wrap(string text, float width, float size, ITextMeasurer measurer, List<string> lines)
    {
        // Labels change their text often (counters): a text of one line that fits is added as it is.
        for (var start = 0; start <= text.Length;)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }
            var paragraph = text[start..end];
            start = end + 1;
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
    }
}
