namespace Engine.UI;

/// <summary>
/// Widths of DejaVu Sans, the UI font, from its glyph advances (printable ASCII; other characters count as a wide
/// letter), so that text is laid out headless as the window draws it. The window measures with the loaded font.
/// </summary>
public sealed class DejaVuSansMetrics : ITextMeasurer
{
    /// <summary>The one instance; it holds no state.</summary>
    public static readonly DejaVuSansMetrics Instance = new();

    private const int UnitsPerEm = 2048;
    private const char FirstPrintable = ' ';

    /// <summary>Accented letters and symbols outside the table: as wide as a capital letter.</summary>
    private const int OtherAdvance = 1500;

    /// <summary>Advances in font units of the characters from ' ' to '~'.</summary>
    private static readonly short[] Advances =
    [
        651, 821, 942, 1716, 1303, 1946, 1597, 563, 799, 799, 1024, 1716, 651, 739, 651, 690,
        1303, 1303, 1303, 1303, 1303, 1303, 1303, 1303, 1303, 1303, 690, 690, 1716, 1716, 1716, 1087,
        2048, 1401, 1405, 1430, 1577, 1294, 1178, 1587, 1540, 604, 604, 1343, 1141, 1767, 1532, 1612,
        1235, 1612, 1423, 1300, 1251, 1499, 1401, 2025, 1403, 1251, 1403, 799, 690, 799, 1716, 1024,
        1024, 1255, 1300, 1126, 1300, 1260, 721, 1300, 1298, 569, 569, 1186, 569, 1995, 1298, 1253,
        1300, 1300, 842, 1067, 803, 1298, 1212, 1675, 1212, 1212, 1075, 1303, 690, 1303, 1716,
    ];

    private DejaVuSansMetrics()
    {
    }

    public float LineWidth(string line, float fontSize)
    {
        var units = 0;
        foreach (var c in line)
        {
            var index = c - FirstPrintable;
            units += index >= 0 && index < Advances.Length ? Advances[index] : OtherAdvance;
        }
        return units * fontSize / UnitsPerEm;
    }
}
