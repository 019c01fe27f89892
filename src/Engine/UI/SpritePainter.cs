/*
 * Rasterises shapes into a row-major array of colours. Each shape method reduces to a bounding box
 * and a point test passed to Fill, which samples the test in each pixel and hands the covered
 * fraction to Blend. The calls share the pixel array, so later shapes cover earlier ones.
 * ProceduralSprite creates the painter, runs its callback and then takes the result from ToBytes.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// Paints anti-aliased shapes into a sprite's pixels (origin top-left, y down, in pixels); each shape is blended
/// over what is already there.
/// </summary>
public sealed class SpritePainter
{
    /// <summary>Samples per pixel side used to measure how much of a pixel a shape covers.</summary>
    private const int SamplesPerSide = 4;

    private readonly Color[] pixels;

    internal SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new Color[width * height];
        Array.Fill(pixels, Color.Clear);
    }

    public int Width { get; }

    public int Height { get; }

    public Color GetPixel(int x, int y) => pixels[(y * Width) + x];

    public void FillRect(float x, float y, float width, float height, Color color) =>
        Fill(x, y, x + width, y + height, color, p => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height);

    public void FillRoundedRect(float x, float y, float width, float height, float radius, Color color)
    {
        // Capping the radius at half the shorter side keeps the clamp ranges below in order, as
        // Math.Clamp throws when min exceeds max; width and height must not be negative for the
        // same reason.
        var r = Math.Clamp(radius, 0f, Math.Min(width, height) / 2f);
        Fill(x, y, x + width, y + height, color, p =>
        {
            // Distance is taken to the rectangle inset by r, which rounds only the corners. In a
            // 64-pixel square with r = 14, point (2, 2) gives 144 + 144 = 288 > 196 and is out,
            // while (5, 5) gives 162 and is in.
            var nearestX = Math.Clamp(p.X, x + r, x + width - r);
            var nearestY = Math.Clamp(p.Y, y + r, y + height - r);
            var dx = p.X - nearestX;
            var dy = p.Y - nearestY;
            return (dx * dx) + (dy * dy) <= r * r && p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
        });
    }

    /// <summary>
    /// With an inner radius of 0 the ring's lower bound accepts every distance, leaving a full
    /// disc.
    /// </summary>
    public void FillCircle(float centerX, float centerY, float radius, Color color) =>
        FillRing(centerX, centerY, radius, 0f, color);

    /// <summary>The band between the inner and the outer radius.</summary>
    public void FillRing(float centerX, float centerY, float outerRadius, float innerRadius, Color color) =>
        Fill(centerX - outerRadius, centerY - outerRadius, centerX + outerRadius, centerY + outerRadius, color, p =>
        {
            var d = Vector2.DistanceSquared(p, new Vector2(centerX, centerY));
            return d <= outerRadius * outerRadius && d >= innerRadius * innerRadius;
        });

    /// <summary>A polygon given by its corners in order (even-odd rule, so it may be concave).</summary>
    public void FillPolygon(Color color, params Vector2[] corners)
    {
        // Also keeps Min and Max from throwing on an empty array.
        if (corners.Length < 3)
        {
            return;
        }
        var minX = corners.Min(c => c.X);
        var minY = corners.Min(c => c.Y);
        var maxX = corners.Max(c => c.X);
        var maxY = corners.Max(c => c.Y);
        Fill(minX, minY, maxX, maxY, color, p => IsInsidePolygon(corners, p));
    }

    /// <summary>A straight stroke of the given thickness with round ends.</summary>
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        var half = thickness / 2f;
        Fill(Math.Min(from.X, to.X) - half, Math.Min(from.Y, to.Y) - half, Math.Max(from.X, to.X) + half, Math.Max(from.Y, to.Y) + half, color,
            p => DistanceToSegment(p, from, to) <= half);
    }

    internal byte[] ToBytes()
    {
        var bytes = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            bytes[(i * 4) + 0] = ToByte(c.R);
            bytes[(i * 4) + 1] = ToByte(c.G);
            bytes[(i * 4) + 2] = ToByte(c.B);
            bytes[(i * 4) + 3] = ToByte(c.A);
        }
        return bytes;
    }

    /// <summary>
    /// Tests 16 points per pixel, at offsets 0.125, 0.375, 0.625 and 0.875 on each axis, so a
    /// rectangle starting at x = 0.5 hits 8 of them and covers that pixel by 0.5. The box must
    /// enclose the shape, as points beyond its pixels are not tested.
    /// </summary>
    private void Fill(float minX, float minY, float maxX, float maxY, Color color, Func<Vector2, bool> covers)
    {
        // Clipping to the sprite lets shapes reach past its edges; one wholly outside leaves an
        // empty loop.
        var x0 = Math.Max(0, (int)MathF.Floor(minX));
        var y0 = Math.Max(0, (int)MathF.Floor(minY));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY));
        const float step = 1f / SamplesPerSide;
        for (var py = y0; py <= y1; py++)
        {
            for (var px = x0; px <= x1; px++)
            {
                var hits = 0;
                for (var sy = 0; sy < SamplesPerSide; sy++)
                {
                    for (var sx = 0; sx < SamplesPerSide; sx++)
                    {
                        if (covers(new Vector2(px + ((sx + 0.5f) * step), py + ((sy + 0.5f) * step))))
                        {
                            hits++;
                        }
                    }
                }
                if (hits > 0)
                {
                    Blend(px, py, color, hits / (float)(SamplesPerSide * SamplesPerSide));
                }
            }
        }
    }

    /// <summary>
    /// Source-over blending with straight alpha: dividing by the resulting alpha keeps an edge over
    /// a clear pixel at full colour, lowering only its alpha. Two opaque layers that each cover
    /// half a pixel give 0.5 + 0.5 × 0.5 = 0.75.
    /// </summary>
    private void Blend(int x, int y, Color color, float coverage)
    {
        var index = (y * Width) + x;
        var target = pixels[index];
        var sourceAlpha = Math.Clamp(color.A * coverage, 0f, 1f);
        var keptAlpha = target.A * (1f - sourceAlpha);
        var alpha = sourceAlpha + keptAlpha;
        // Nothing to show, and the division below would be by zero.
        if (alpha <= 0f)
        {
            return;
        }
        pixels[index] = new Color(
            ((color.R * sourceAlpha) + (target.R * keptAlpha)) / alpha,
            ((color.G * sourceAlpha) + (target.G * keptAlpha)) / alpha,
            ((color.B * sourceAlpha) + (target.B * keptAlpha)) / alpha,
            alpha);
    }

    private static bool IsInsidePolygon(Vector2[] corners, Vector2 p)
    {
        var inside = false;
        // Counts edges crossed by a ray running right from p; an odd count means inside. j trails
        // i and starts at the last corner, which closes the outline.
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var a = corners[i];
            var b = corners[j];
            // The strict comparison counts a corner level with p on one side only, and rejects
            // horizontal edges before the division by their zero height.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // Clamping t measures points beyond an end to that end, which rounds the stroke; equal
        // ends take t = 0 and draw a dot.
        var t = lengthSquared <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>
    /// Clamping before the cast makes channels outside 0..1 saturate; 0.75 becomes 191.
    /// </summary>
    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
