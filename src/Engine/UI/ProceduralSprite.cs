namespace Engine.UI;

/// <summary>A named picture drawn by code into an RGBA pixel buffer the first time it is needed.</summary>
public sealed class ProceduralSprite
{
    private readonly Action<SpritePainter> paint;
    private byte[]? pixels;

    /// <summary>A drawing of width × height pixels; with a slice border, its corners keep their size when stretched.</summary>
    public ProceduralSprite(string name, int width, int height, Action<SpritePainter> paint, int sliceBorder = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentNullException.ThrowIfNull(paint);
        Name = name;
        Width = width;
        Height = height;
        this.paint = paint;
        SliceBorder = Math.Clamp(sliceBorder, 0, Math.Min(width, height) / 2);
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Pixels at each edge that are not stretched (drawn as nine slices, one canvas unit per pixel); 0 stretches the
    /// whole picture.
    /// </summary>
    public int SliceBorder { get; }

    /// <summary>The pixels, rows top to bottom, four bytes (red, green, blue, alpha) each, not premultiplied.</summary>
    public byte[] Pixels => pixels ??= Render();

    private byte[] Render()
    {
        var painter = new SpritePainter(Width, Height);
        paint(painter);
        return painter.ToBytes();
    }
}
