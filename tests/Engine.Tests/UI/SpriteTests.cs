/*
 * Checks that procedural sprites paint the expected RGBA bytes, that SpriteLibrary stores and
 * replaces drawings by name, and that slice borders are clamped; Pixel picks single pixels out of
 * the byte array.
 */
using Engine.Mathematics;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class SpriteTests
{
    [Fact]
    public void A_painted_circle_is_opaque_inside_clear_outside_and_smooth_at_its_edge()
    {
        var sprite = new ProceduralSprite("Dot", 32, 32, p => p.FillCircle(16f, 16f, 10.5f, Color.Red));

        var pixels = sprite.Pixels;

        Assert.Equal(32 * 32 * 4, pixels.Length);
        Assert.Equal([255, 0, 0, 255], Pixel(pixels, 32, 16, 16));
        Assert.Equal(0, Pixel(pixels, 32, 0, 0)[3]);
        // The circle ends at x = 16 + 10.5 = 26.5, halfway through pixel 26, so its alpha must lie
        // strictly between clear and opaque.
        Assert.InRange(Pixel(pixels, 32, 26, 16)[3], 1, 254);
    }

    [Fact]
    public void Shapes_blend_over_what_is_painted_below()
    {
        var sprite = new ProceduralSprite("Layers", 4, 4, p =>
        {
            p.FillRect(0f, 0f, 4f, 4f, Color.Blue);
            p.FillRect(0f, 0f, 4f, 4f, Color.Red with { A = 0.5f });
        });

        // Half-transparent red over opaque blue leaves 0.5 × 255 = 127.5 in both channels, rounded
        // to 128, and the result stays opaque.
        Assert.Equal([128, 0, 128, 255], Pixel(sprite.Pixels, 4, 1, 1));
    }

    [Fact]
    public void Every_built_in_sprite_paints_something()
    {
        var library = SpriteLibrary.WithBuiltInSprites();

        foreach (var name in library.Names)
        {
            var sprite = library.Get(name)!;
            // Alpha is the last of a pixel's four bytes, hence index % 4 == 3.
            Assert.True(sprite.Pixels.Where((_, i) => i % 4 == 3).Any(alpha => alpha > 0), $"{name} is empty");
        }
        Assert.True(library.Contains(BuiltInSprites.Coin));
    }

    [Fact]
    public void Registering_a_name_again_replaces_its_drawing()
    {
        var library = new SpriteLibrary();
        library.Register("Icon", 2, 2, p => p.FillRect(0f, 0f, 2f, 2f, Color.Red));
        library.Register("Icon", 2, 2, p => p.FillRect(0f, 0f, 2f, 2f, Color.Green));

        Assert.Equal([0, 255, 0, 255], Pixel(library.Get("Icon")!.Pixels, 2, 0, 0));
        Assert.Null(library.Get("Missing"));
    }

    /// <summary>
    /// The border is clamped to 0 up to half the shorter side: for 64×40 that is 20, so 40 becomes
    /// 20 and −3 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(16, 16)]
    [InlineData(-3, 0)]
    [InlineData(40, 20)]
    public void A_slice_border_stays_within_half_of_the_shorter_side(int border, int expected)
    {
        var sprite = new ProceduralSprite("Panel", 64, 40, _ => { }, border);

        Assert.Equal(expected, sprite.SliceBorder);
    }

    /// <summary>
    /// Rows are stored one after another with four bytes per pixel: (26, 16) at width 32 starts at
    /// (16 × 32 + 26) × 4 = 2152.
    /// </summary>
    private static byte[] Pixel(byte[] pixels, int width, int x, int y) => pixels.AsSpan(((y * width) + x) * 4, 4).ToArray();
}
