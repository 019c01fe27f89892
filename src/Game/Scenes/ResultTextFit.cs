using Engine.Core;
using Engine.UI;

namespace Game.Scenes;

/// <summary>
/// Breaks whatever text its label is given into lines that fit the label's box, and cuts what still does not fit
/// with "...", so a long result (an account's whole text, say) stays inside its panel. The width is estimated
/// from the font size: labels do not measure their glyphs.
/// </summary>
internal sealed class ResultTextFit : Component
{
    /// <summary>A generous average glyph width in font-size units (digits and capitals of the UI font are this wide).</summary>
    private const float GlyphWidthPerFontSize = 0.62f;

    /// <summary>Line height in font-size units.</summary>
    private const float LineHeightPerFontSize = 1.2f;

    /// <summary>How far back from the width a line looks for a blank to break at.</summary>
    private const int BreakSearch = 24;

    private const string Cut = "...";

    private Text? label;
    private string fitted = string.Empty;

    /// <summary>The text broken into lines of at most maxChars characters, at most maxLines of them.</summary>
    public static string Fit(string text, int maxChars, int maxLines)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var rest = paragraph;
            while (rest.Length > maxChars)
            {
                var blank = rest.LastIndexOf(' ', maxChars, Math.Min(BreakSearch, maxChars));
                var cut = blank > 0 ? blank + 1 : maxChars;
                lines.Add(rest[..cut].TrimEnd());
                rest = rest[cut..];
            }
            lines.Add(rest);
        }
        if (lines.Count <= maxLines)
        {
            return string.Join('\n', lines);
        }
        var kept = lines.Take(maxLines).ToList();
        var last = kept[^1];
        kept[^1] = (last.Length + Cut.Length > maxChars ? last[..Math.Max(0, maxChars - Cut.Length)] : last) + Cut;
        return string.Join('\n', kept);
    }

    protected override void OnCreate() => label = GameObject.GetComponent<Text>();

    protected override void OnLateUpdate()
    {
        if (label is null || label.Value == fitted || GameObject.GetComponent<RectTransform>() is not { } box)
        {
            return;
        }
        var maxChars = Math.Max(1, (int)(box.SizeDelta.X / (label.FontSize * GlyphWidthPerFontSize)));
        var maxLines = Math.Max(1, (int)(box.SizeDelta.Y / (label.FontSize * LineHeightPerFontSize)));
        fitted = Fit(label.Value, maxChars, maxLines);
        label.Value = fitted;
    }
}
