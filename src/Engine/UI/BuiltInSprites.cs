/*
 * Fills a sprite library with one painting callback per built-in name. RegisterAll only stores the
 * callbacks; each runs when its sprite's Pixels are first read, on a new SpritePainter of the
 * registered size. Shapes are painted back to front, so the order of calls within a callback
 * decides what stays visible. StarCorners supplies the outline for the star, the coin and the
 * card.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// The icons every world starts with: plain shapes to tint (the rounded rectangle is sliced, so panels and buttons
/// of any size keep round corners), and coloured icons for the HUD and shop.
/// </summary>
public static class BuiltInSprites
{
    public const string Circle = "Circle";
    public const string RoundedRect = "RoundedRect";
    public const string Ring = "Ring";
    public const string Coin = "Coin";
    public const string Money = "Money";
    public const string Health = "Health";
    public const string Card = "Card";
    public const string Gun = "Gun";
    public const string Lock = "Lock";
    public const string Star = "Star";

    /// <summary>
    /// The painters use literal coordinates made for 64 pixels, so changing this alone would crop
    /// or pad the drawings, not scale them.
    /// </summary>
    private const int IconSize = 64;

    private static readonly Color Gold = new(1f, 0.8f, 0.2f);
    private static readonly Color DarkGold = new(0.75f, 0.52f, 0.08f);
    private static readonly Color BillGreen = new(0.3f, 0.72f, 0.35f);
    private static readonly Color DarkGreen = new(0.12f, 0.45f, 0.18f);
    private static readonly Color HeartRed = new(0.9f, 0.18f, 0.22f);
    private static readonly Color Steel = new(0.55f, 0.6f, 0.66f);
    private static readonly Color DarkSteel = new(0.28f, 0.31f, 0.36f);

    public static void RegisterAll(SpriteLibrary library)
    {
        library.Register(Circle, IconSize, IconSize, p => p.FillCircle(32f, 32f, 31f, Color.White));
        // The corner radius of 14 stays within the 16-pixel slice border, so stretching leaves the
        // curves undistorted.
        library.Register(RoundedRect, IconSize, IconSize, p => p.FillRoundedRect(0f, 0f, 64f, 64f, 14f, Color.White), sliceBorder: 16);
        library.Register(Ring, IconSize, IconSize, p => p.FillRing(32f, 32f, 31f, 24f, Color.White));
        library.Register(Coin, IconSize, IconSize, PaintCoin);
        library.Register(Money, IconSize, IconSize, PaintMoney);
        library.Register(Health, IconSize, IconSize, PaintHeart);
        library.Register(Card, IconSize, 88, PaintCard);
        library.Register(Gun, 96, IconSize, PaintGun);
        library.Register(Lock, IconSize, IconSize, PaintLock);
        library.Register(Star, IconSize, IconSize, p => p.FillPolygon(Gold, StarCorners(32f, 33f, 30f, 12f)));
    }

    private static void PaintCoin(SpritePainter p)
    {
        p.FillCircle(32f, 32f, 30f, DarkGold);
        p.FillCircle(32f, 32f, 25f, Gold);
        p.FillPolygon(DarkGold, StarCorners(32f, 33f, 14f, 6f));
    }

    private static void PaintMoney(SpritePainter p)
    {
        p.FillRoundedRect(2f, 14f, 60f, 36f, 5f, DarkGreen);
        p.FillRoundedRect(5f, 17f, 54f, 30f, 3f, BillGreen);
        p.FillCircle(32f, 32f, 10f, DarkGreen);
        p.FillCircle(32f, 32f, 7f, BillGreen);
    }

    private static void PaintHeart(SpritePainter p)
    {
        // At y = 30 the circles' outer edges lie at x ≈ 6.25 and 57.75 (20 - √(15² - 6²) on the
        // left), so the triangle's top corners at 6.5 and 57.5 continue the curves without a
        // visible step.
        p.FillCircle(20f, 24f, 15f, HeartRed);
        p.FillCircle(44f, 24f, 15f, HeartRed);
        p.FillPolygon(HeartRed, new Vector2(6.5f, 30f), new Vector2(57.5f, 30f), new Vector2(32f, 58f));
    }

    private static void PaintCard(SpritePainter p)
    {
        p.FillRoundedRect(0f, 0f, 64f, 88f, 9f, new Color(0.2f, 0.22f, 0.3f));
        p.FillRoundedRect(4f, 4f, 56f, 80f, 6f, Color.White);
        p.FillPolygon(Gold, StarCorners(32f, 44f, 18f, 7f));
    }

    private static void PaintGun(SpritePainter p)
    {
        p.FillRoundedRect(6f, 18f, 84f, 14f, 3f, DarkSteel);
        p.FillRect(60f, 12f, 30f, 6f, Steel);
        p.FillPolygon(DarkSteel, new Vector2(18f, 30f), new Vector2(34f, 30f), new Vector2(28f, 58f), new Vector2(12f, 58f));
        p.DrawLine(new Vector2(38f, 32f), new Vector2(42f, 44f), 4f, Steel);
    }

    private static void PaintLock(SpritePainter p)
    {
        // Only the upper arch remains visible: the ring spans y 8 to 40, and the body painted next
        // covers it from y = 26 down.
        p.FillRing(32f, 24f, 16f, 10f, Steel);
        p.FillRoundedRect(10f, 26f, 44f, 34f, 5f, DarkSteel);
        p.FillCircle(32f, 40f, 5f, Gold);
        p.FillRect(30f, 40f, 4f, 10f, Gold);
    }

    /// <summary>
    /// Ten corners alternate between the two radii, 36° apart, in the outline order FillPolygon
    /// needs. Starting at -90° puts the first tip on top because y grows down: for (32, 33, 30,
    /// 12), corner 0 is (32, 3) and corner 1, at -54° on the inner radius, is about (39.1, 23.3).
    /// </summary>
    private static Vector2[] StarCorners(float centerX, float centerY, float outer, float inner)
    {
        var corners = new Vector2[10];
        for (var i = 0; i < corners.Length; i++)
        {
            var radius = i % 2 == 0 ? outer : inner;
            var angle = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            corners[i] = new Vector2(centerX + (radius * MathF.Cos(angle)), centerY + (radius * MathF.Sin(angle)));
        }
        return corners;
    }
}
