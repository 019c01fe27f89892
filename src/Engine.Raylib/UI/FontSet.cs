using Engine.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.UI;

/// <summary>
/// The UI font: DejaVu Sans baked with the code points the texts need, rebaked when a text brings new ones; raylib's
/// built-in font when the file is missing or does not load (never an invalid font).
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const string DejaVuSansPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>Glyphs are baked at this pixel height and scaled when drawn.</summary>
    private const int BakeSize = 48;

    private readonly string path;
    private readonly FontCodepoints codepoints = new();
    private bool loadedFromFile;

    public FontSet(string path = DejaVuSansPath)
    {
        this.path = path;
        Font = Load();
    }

    public Font Font { get; private set; }

    /// <summary>Space between glyphs, as a fraction of the size (the built-in font needs some).</summary>
    public float SpacingFactor => loadedFromFile ? 0f : 0.1f;

    /// <summary>Makes sure the font can draw the text, rebaking it once with any new code points.</summary>
    public void Prepare(string text)
    {
        if (loadedFromFile && codepoints.AddFrom(text))
        {
            var previous = Font;
            Font = Load();
            UnloadFont(previous);
        }
    }

    public void Dispose()
    {
        if (loadedFromFile)
        {
            UnloadFont(Font);
        }
    }

    private Font Load()
    {
        if (!File.Exists(path))
        {
            Log.Warning($"The UI font {path} is missing (package fonts-dejavu-core); texts use the built-in font.");
            return UseBuiltIn();
        }
        var points = codepoints.ToArray();
        var font = LoadFontEx(path, BakeSize, points, points.Length);
        if (!IsFontValid(font) || font.Texture.Id == 0)
        {
            Log.Warning($"The UI font {path} did not load; texts use the built-in font.");
            return UseBuiltIn();
        }
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        loadedFromFile = true;
        return font;
    }

    private Font UseBuiltIn()
    {
        loadedFromFile = false;
        return GetFontDefault();
    }
}
