/*
 * Keeps the named colours that the scene builders share, so a change here reaches the arena, the
 * guns' projectiles and the UI together. Components run from 0 to 1, and a fourth one, where
 * given, is the opacity.
 */
using Engine.Mathematics;

namespace Game.Scenes;

/// <summary>The flat colours of the arena and its actors.</summary>
internal static class Palette
{
    /// <summary>
    /// Also the main camera's clear colour, so it fills the view wherever nothing is drawn.
    /// </summary>
    public static readonly Color Sky = new(0.53f, 0.74f, 0.92f);
    public static readonly Color Grass = new(0.42f, 0.62f, 0.3f);
    public static readonly Color Dirt = new(0.62f, 0.5f, 0.34f);
    public static readonly Color Stone = new(0.6f, 0.6f, 0.62f);
    public static readonly Color DarkStone = new(0.42f, 0.42f, 0.45f);
    public static readonly Color Wood = new(0.55f, 0.36f, 0.2f);
    public static readonly Color Leaf = new(0.2f, 0.48f, 0.22f);
    public static readonly Color Metal = new(0.35f, 0.37f, 0.4f);
    public static readonly Color DarkMetal = new(0.18f, 0.19f, 0.21f);
    public static readonly Color Brass = new(0.8f, 0.62f, 0.25f);
    public static readonly Color AllyBlue = new(0.25f, 0.45f, 0.85f);
    public static readonly Color Skin = new(0.85f, 0.7f, 0.55f);
    /// <summary>
    /// Shared by the health fills of the battle, start and end screens, which keeps the three bars
    /// alike.
    /// </summary>
    public static readonly Color HealthGreen = new(0.3f, 0.9f, 0.3f);
    public static readonly Color Flame = new(1f, 0.55f, 0.15f);
    public static readonly Color Laser = new(0.3f, 0.95f, 1f);
    public static readonly Color Tracer = new(1f, 0.9f, 0.5f);
    /// <summary>
    /// The opacity of 0.85 lets a little of the scene show through the panels.
    /// </summary>
    public static readonly Color Panel = new(0.08f, 0.1f, 0.16f, 0.85f);
    public static readonly Color PanelLight = new(0.18f, 0.22f, 0.32f, 0.95f);
    public static readonly Color ButtonGreen = new(0.25f, 0.7f, 0.35f);
    public static readonly Color ButtonBlue = new(0.25f, 0.5f, 0.85f);
    public static readonly Color ButtonOrange = new(0.95f, 0.55f, 0.15f);
    public static readonly Color ButtonRed = new(0.85f, 0.3f, 0.25f);
    /// <summary>
    /// Used for coins as well as titles, reload bars and wheel markers.
    /// </summary>
    public static readonly Color Gold = new(1f, 0.82f, 0.2f);
    public static readonly Color TextLight = new(0.96f, 0.96f, 0.96f);
}
