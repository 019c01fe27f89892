namespace Engine.UI;

/// <summary>A named picture drawn by code into an RGBA pixel buffer the first time it is needed.</summary>
public sealed class ProceduralSprite
{
    private readonly Action<SpritePainter> paint;
    private byte[]? pixels;

    public ProceduralSprite(string name, int width, int height, Action<SpritePainter> paint)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentNullException.ThrowIfNull(paint);
        Name = name;
        Width = width;
        Height = height;
        this.paint = paint;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels, rows top to bottom, four bytes (red, green, blue, alpha) each, not premultiplied.</summary>
    public byte[] Pixels => pixels ??= Render();

    private byte[] Render()
    {
        var painter = new SpritePainter(Width, Height);
        paint(painter);
        return painter.ToBytes();
    }
}
