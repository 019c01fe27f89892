namespace Engine.Raylib.UI;

/// <summary>The code points the UI font is baked with: Latin (with Vietnamese) by default, plus any a text needs.</summary>
internal sealed class FontCodepoints
{
    /// <summary>ASCII, Latin-1, Latin Extended-A, the Vietnamese horn letters, combining accents, Latin Extended Additional, punctuation.</summary>
    private static readonly (int First, int Last)[] DefaultRanges =
    [
        (0x0020, 0x007E),
        (0x00A0, 0x017F),
        (0x01A0, 0x01B0),
        (0x0300, 0x0323),
        (0x1EA0, 0x1EF9),
        (0x2010, 0x2026),
        (0x20AB, 0x20AC),
    ];

    private readonly SortedSet<int> codepoints = [];

    public FontCodepoints()
    {
        foreach (var (first, last) in DefaultRanges)
        {
            for (var c = first; c <= last; c++)
            {
                codepoints.Add(c);
            }
        }
    }

    public bool Contains(int codepoint) => codepoints.Contains(codepoint);

    /// <summary>Adds the text's printable code points; true when any was new (the font must be baked again).</summary>
    public bool AddFrom(string text)
    {
        var added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 0x20 && codepoints.Add(rune.Value))
            {
                added = true;
            }
        }
        return added;
    }

    public int[] ToArray() => codepoints.ToArray();
}
