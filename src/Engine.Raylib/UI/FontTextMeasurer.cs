using Engine.UI;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.UI;

/// <summary>Measures texts with the loaded UI font, as they are drawn.</summary>
internal sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly FontSet fonts;

    public FontTextMeasurer(FontSet fonts)
    {
        this.fonts = fonts;
    }

    public float LineWidth(string line, float fontSize)
    {
        fonts.Prepare(line);
        return MeasureTextEx(fonts.Font, line, fontSize, fontSize * fonts.SpacingFactor).X;
    }
}
