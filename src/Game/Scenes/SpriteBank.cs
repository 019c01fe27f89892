/*
 * Registers icons and card backgrounds as a name, a pixel size and a callback that paints the
 * shapes. Gun and Background are shared recipes with parameters, and the remaining icons are
 * painted inline in Register. The names are plain string keys, so renaming one here also means
 * renaming it wherever it is looked up. Coordinates are pixels with y up, and later shapes cover
 * earlier ones.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;

namespace Game.Scenes;

/// <summary>The procedural sprites the content names: gun icons, card icons and card backgrounds.</summary>
internal static class SpriteBank
{
    /// <summary>
    /// The icon coordinates below are written for 64 pixels and do not scale with this value.
    /// </summary>
    private const int IconSize = 64;

    public static void Register(SpriteLibrary sprites)
    {
        Gun(sprites, "icon_gatling", Palette.Metal, barrels: 3, glow: null);
        Gun(sprites, "icon_flame", new Color(0.8f, 0.25f, 0.15f), barrels: 1, glow: Palette.Flame);
        Gun(sprites, "icon_cannon", Palette.DarkMetal, barrels: 1, glow: null, thick: true);
        Gun(sprites, "icon_artillery", new Color(0.4f, 0.48f, 0.28f), barrels: 1, glow: null, thick: true);
        Gun(sprites, "icon_grenade", new Color(0.5f, 0.45f, 0.28f), barrels: 2, glow: null);
        Gun(sprites, "icon_laser", new Color(0.85f, 0.88f, 0.92f), barrels: 1, glow: Palette.Laser);
        Background(sprites, "card_green", new Color(0.2f, 0.55f, 0.3f));
        Background(sprites, "card_blue", new Color(0.2f, 0.4f, 0.75f));
        Background(sprites, "card_gold", new Color(0.75f, 0.58f, 0.15f));
        Background(sprites, "card_brown", new Color(0.5f, 0.33f, 0.2f));
        Background(sprites, "card_red", new Color(0.65f, 0.2f, 0.2f));
        sprites.Register("card_heal", IconSize, IconSize, p =>
        {
            p.FillRect(26, 10, 12, 44, Color.White);
            p.FillRect(10, 26, 44, 12, Color.White);
        });
        sprites.Register("card_reload", IconSize, IconSize, p =>
        {
            p.FillRing(32, 32, 26, 18, Color.White);
            // The arrowhead sits on the ring's right side, where the band runs from x = 50 to 58;
            // its base, 44 to 62, overhangs the band on both sides.
            p.FillPolygon(Color.White, new Vector2(44, 40), new Vector2(62, 40), new Vector2(53, 54));
        });
        sprites.Register("card_chest", IconSize, IconSize, p =>
        {
            p.FillRoundedRect(8, 12, 48, 32, 4, Palette.Wood);
            p.FillRect(8, 36, 48, 6, Palette.Gold);
            p.FillRect(28, 26, 8, 12, Palette.Gold);
        });
        sprites.Register("card_fence", IconSize, IconSize, p =>
        {
            for (var i = 0; i < 4; i++)
            {
                // Pointed stakes 10 wide at a step of 14, so their left edges are at x = 8, 22, 36
                // and 50; the rail painted afterwards ties them together.
                p.FillPolygon(Palette.Wood, new Vector2(8 + (i * 14), 8), new Vector2(18 + (i * 14), 8), new Vector2(13 + (i * 14), 58));
            }
            p.FillRect(4, 30, 56, 6, Palette.Wood);
        });
        sprites.Register("card_tower", IconSize, IconSize, p =>
        {
            p.FillRect(18, 6, 28, 36, Palette.Stone);
            p.FillCircle(32, 46, 10, Palette.DarkMetal);
            p.FillRect(32, 42, 26, 8, Palette.DarkMetal);
        });
        sprites.Register("card_ally", IconSize, IconSize, p =>
        {
            p.FillCircle(32, 48, 10, Palette.Skin);
            p.FillRoundedRect(18, 8, 28, 30, 6, Palette.AllyBlue);
        });
    }

    /// <summary>
    /// Paints body, grip, barrels and, when glow is not null, a light at the muzzle.
    /// </summary>
    private static void Gun(SpriteLibrary sprites, string name, Color color, int barrels, Color? glow, bool thick = false) =>
        sprites.Register(name, IconSize, IconSize, p =>
        {
            p.FillRoundedRect(8, 24, 30, 18, 4, color);
            p.FillPolygon(Palette.DarkMetal, new Vector2(12, 26), new Vector2(22, 26), new Vector2(18, 8), new Vector2(8, 8));
            var height = thick ? 12f : 5f;
            for (var i = 0; i < barrels; i++)
            {
                // Thin barrels are 6 apart, and taking off 3 per extra barrel keeps the stack
                // centred: three start at y = 22, 28 and 34, a single one at 28. The 3 is half the
                // thin step, so it does not centre several thick barrels.
                p.FillRect(36, 28 + (i * (height + 1)) - ((barrels - 1) * 3), 24, height, color);
            }
            if (glow is { } light)
            {
                p.FillCircle(58, 33, 5, light);
            }
        });

    /// <summary>
    /// The lighter face is inset by 6 on every side (96 - 12 = 84, 128 - 12 = 116) and must be
    /// painted second, leaving the base colour as a rim.
    /// </summary>
    private static void Background(SpriteLibrary sprites, string name, Color color) =>
        sprites.Register(name, 96, 128, p =>
        {
            p.FillRoundedRect(0, 0, 96, 128, 12, color);
            p.FillRoundedRect(6, 6, 84, 116, 9, Color.Lerp(color, Color.White, 0.18f));
        });
}
