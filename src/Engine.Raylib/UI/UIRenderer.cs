/*
 * Paints the world's UI items in the order they are collected, so later ones cover earlier ones.
 * Draw sends each item to the image or the text path, and both turn canvas rectangles into window
 * pixels through the viewport. Images look up a texture and are then drawn as a part, as nine
 * slices or as a radial fan; texts are laid out and drawn line by line. The item and outline lists
 * are reused between calls to avoid allocating. Dispose frees the sprite textures only: the
 * shaders and fonts stay with whoever passed them in.
 */
using System.Numerics;
using Engine.Logging;
using Engine.Raylib.Rendering;
using Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Engine.Mathematics.Color;
using EngineImage = Engine.UI.Image;
using ShaderNames = Engine.Rendering.ShaderNames;
using UIText = Engine.UI.Text;

namespace Engine.Raylib.UI;

/// <summary>Draws the canvases over the scene, scaled from the canvas to the window (the canvas has the window's shape).</summary>
internal sealed class UIRenderer : IDisposable
{
    private readonly ShaderSet shaders;
    private readonly FontSet fonts;
    private readonly SpriteTextures sprites = new();
    private readonly List<UIDrawItem> items = [];
    private readonly List<Vector2> outline = [];
    /// <summary>
    /// Keeps a missing sprite, met again on each frame, from filling the log.
    /// </summary>
    private readonly HashSet<string> reportedMissingSprites = new(StringComparer.Ordinal);

    public UIRenderer(ShaderSet shaders, FontSet fonts)
    {
        this.shaders = shaders;
        this.fonts = fonts;
    }

    public void Draw(World world, CanvasViewport viewport)
    {
        items.Clear();
        world.UI.CollectDrawItems(items);
        // DrawRadial's triangles run clockwise on screen, the winding raylib culls as back faces,
        // so they would vanish with culling on.
        Rlgl.DisableBackfaceCulling();
        foreach (var item in items)
        {
            switch (item.Graphic)
            {
                case EngineImage image:
                    DrawImage(world, image, item, viewport);
                    break;
                case UIText text:
                    DrawText(world, text, item, viewport);
                    break;
            }
        }
        // Batched vertices take the culling state in force when they are sent, so the batch must
        // go out before culling comes back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => sprites.Dispose();

    private void DrawImage(World world, EngineImage image, UIDrawItem item, CanvasViewport viewport)
    {
        var color = ColorConversion.Multiply(image.Color, item.Tint);
        // Leaving before the lookup means an invisible image neither creates a texture nor reports
        // a missing sprite.
        if (color.A <= 0f || (image.FillMethod != ImageFillMethod.None && image.FillAmount <= 0f))
        {
            return;
        }
        var (x, y, width, height) = viewport.CanvasToWindow(item.Rect);
        var texture = FindTexture(world, image.Sprite);
        var shine = image.Material is { Shader: ShaderNames.Shine } material;
        if (shine)
        {
            // EndShaderMode sends the batch, so each shining image is drawn with its own location
            // before the next one sets another.
            shaders.SetShineLocation(image.Material!.GetFloat(ShaderNames.ShineLocationProperty));
            BeginShaderMode(shaders.Shine);
        }
        var tint = ColorConversion.ToRaylib(color);
        // Window pixels per unscaled unit: an item scale of 2 under a viewport scale of 1.5 makes
        // a 10 pixel slice border 30 pixels wide.
        var pixelScale = item.Scale * viewport.Scale;
        var fill = image.FillMethod == ImageFillMethod.None ? 1f : image.FillAmount;
        switch (image.FillMethod)
        {
            // A full circle is the whole rectangle, so it falls through to the default case, which
            // can also slice the sprite.
            case ImageFillMethod.Radial360 when fill < 1f:
                DrawRadial(texture?.Texture, new Rectangle(x, y, width, height), fill, tint);
                break;
            case ImageFillMethod.Vertical:
                // Fills from the bottom up, cutting the sprite instead of squashing it: at 0.25 a
                // 100 pixel high image starts 75 pixels down, is 25 high and shows the sprite's
                // lowest quarter.
                DrawPart(texture, new Rectangle(x, y + (height * (1f - fill)), width, height * fill), new Rectangle(0f, 1f - fill, 1f, fill), tint, pixelScale);
                break;
            case ImageFillMethod.Horizontal:
                // The left edge stays put and the right one moves with the fill.
                DrawPart(texture, new Rectangle(x, y, width * fill, height), new Rectangle(0f, 0f, fill, 1f), tint, pixelScale);
                break;
            default:
                DrawPart(texture, new Rectangle(x, y, width, height), new Rectangle(0f, 0f, 1f, 1f), tint, pixelScale);
                break;
        }
        if (shine)
        {
            EndShaderMode();
        }
    }

    /// <summary>The sprite and its texture; null for a plain rectangle (no sprite, or an unknown name, reported once).</summary>
    private SpriteTexture? FindTexture(World world, string? spriteName)
    {
        if (spriteName is null)
        {
            return null;
        }
        var sprite = world.Sprites.Get(spriteName);
        if (sprite is null)
        {
            if (reportedMissingSprites.Add(spriteName))
            {
                Log.Warning($"No sprite is registered under the name '{spriteName}'; drawing a plain rectangle.");
            }
            return null;
        }
        return new SpriteTexture(sprites.Get(sprite), sprite.SliceBorder);
    }

    /// <summary>
    /// Draws the part of the texture given as fractions (source) into the window rectangle; a sliced sprite is drawn
    /// whole into it instead, its corners kept at their size.
    /// </summary>
    private static void DrawPart(SpriteTexture? sprite, Rectangle destination, Rectangle sourceFraction, Color tint, float pixelScale)
    {
        if (sprite is not { } s)
        {
            DrawRectangleRec(destination, tint);
            return;
        }
        var t = s.Texture;
        if (s.SliceBorder > 0)
        {
            DrawSliced(t, s.SliceBorder, destination, tint, pixelScale);
            return;
        }
        // Fractions become texels: a vertical fill of 0.25 on a 64 texel high sprite reads 16 rows
        // from row 48.
        var source = new Rectangle(sourceFraction.X * t.Width, sourceFraction.Y * t.Height, sourceFraction.Width * t.Width, sourceFraction.Height * t.Height);
        DrawTexturePro(t, source, destination, Vector2.Zero, 0f, tint);
    }

    /// <summary>
    /// Four cut lines on each axis bound a grid of nine patches. Corners keep their proportions,
    /// sides stretch along one axis and the centre along both.
    /// </summary>
    private static void DrawSliced(Texture2D texture, int border, Rectangle destination, Color tint, float pixelScale)
    {
        // Capped at half the shorter side so opposite corners cannot overlap: a border of 10 at
        // scale 2 in a 30 pixel high rectangle gives 15, not 20, which leaves the middle row with
        // no height.
        var edge = Math.Min(border * pixelScale, Math.Min(destination.Width, destination.Height) / 2f);
        Span<float> sourceX = [0f, border, texture.Width - border, texture.Width];
        Span<float> sourceY = [0f, border, texture.Height - border, texture.Height];
        Span<float> targetX = [destination.X, destination.X + edge, destination.X + destination.Width - edge, destination.X + destination.Width];
        Span<float> targetY = [destination.Y, destination.Y + edge, destination.Y + destination.Height - edge, destination.Y + destination.Height];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var target = new Rectangle(targetX[column], targetY[row], targetX[column + 1] - targetX[column], targetY[row + 1] - targetY[row]);
                // Patches squeezed to nothing by the cap on edge are skipped.
                if (target.Width <= 0f || target.Height <= 0f)
                {
                    continue;
                }
                var source = new Rectangle(sourceX[column], sourceY[row], sourceX[column + 1] - sourceX[column], sourceY[row + 1] - sourceY[row]);
                DrawTexturePro(texture, source, target, Vector2.Zero, 0f, tint);
            }
        }
    }

    private void DrawRadial(Texture2D? texture, Rectangle destination, float fill, Color tint)
    {
        RadialFill.GetOutline(fill, outline);
        // A triangle needs two neighbouring border points besides the centre.
        if (outline.Count < 2)
        {
            return;
        }
        Rlgl.Begin(DrawMode.Triangles);
        // After Begin: starting a batch of another mode resets its texture to the default one.
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // A fan around the centre, where each triangle shares a border point with the one before:
        // five points give four triangles.
        for (var i = 1; i < outline.Count; i++)
        {
            Vertex(destination, new Vector2(0.5f, 0.5f));
            Vertex(destination, outline[i - 1]);
            Vertex(destination, outline[i]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// One fraction serves as both texture coordinate and position, so the cut reveals the sprite
    /// in place. The coordinate goes first because Vertex2f records the current one with the
    /// vertex.
    /// </summary>
    private static void Vertex(Rectangle destination, Vector2 fraction)
    {
        Rlgl.TexCoord2f(fraction.X, fraction.Y);
        Rlgl.Vertex2f(destination.X + (fraction.X * destination.Width), destination.Y + (fraction.Y * destination.Height));
    }

    private void DrawText(World world, UIText text, UIDrawItem item, CanvasViewport viewport)
    {
        // The scale test also protects the division by item.Scale below.
        if (string.IsNullOrEmpty(text.Value) || text.Color.A <= 0f || item.Scale <= 0f)
        {
            return;
        }
        fonts.Prepare(text.Value);
        // Layout works in unscaled units, and the scales are applied to its result. A 200 wide
        // item at scale 2 is laid out 100 wide; a font size of 20 then becomes 60 pixels under a
        // viewport scale of 1.5.
        var layout = text.Layout(new Vector2(item.Rect.Width, item.Rect.Height) / item.Scale, world.UI.TextMeasurer);
        // Read only after Prepare and the layout: Prepare, which FontTextMeasurer also calls, may
        // replace the font and unload the previous one.
        var font = fonts.Font;
        var size = layout.FontSize * item.Scale * viewport.Scale;
        var spacing = size * fonts.SpacingFactor;
        var (x, y, width, height) = viewport.CanvasToWindow(item.Rect);
        // Lines are spaced by exactly the font size. Two lines of 30 pixels make a block of 60,
        // which starts 20 below the top when centred in a height of 100.
        var blockHeight = size * layout.Lines.Count;
        var top = VerticalAlignment(text.Alignment) switch
        {
            0 => y,
            1 => y + ((height - blockHeight) / 2f),
            _ => y + height - blockHeight,
        };
        var color = ColorConversion.ToRaylib(text.Color);
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            // Measured again at the window size, with the same spacing DrawTextEx gets, so centred
            // and right-aligned lines land where they are drawn.
            var lineWidth = MeasureTextEx(font, line, size, spacing).X;
            var left = HorizontalAlignment(text.Alignment) switch
            {
                0 => x,
                1 => x + ((width - lineWidth) / 2f),
                _ => x + width - lineWidth,
            };
            DrawTextEx(font, line, new Vector2(left, top + (i * size)), size, spacing, color);
        }
    }

    /// <summary>0 left, 1 centre, 2 right.</summary>
    private static int HorizontalAlignment(TextAlignment alignment) => (int)alignment % 3;

    /// <summary>0 top, 1 middle, 2 bottom.</summary>
    private static int VerticalAlignment(TextAlignment alignment) => (int)alignment / 3;
}
