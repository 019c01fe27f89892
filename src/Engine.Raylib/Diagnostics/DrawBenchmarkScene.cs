/*
 * Fills a world with a fixed, repeatable drawing load for DrawBenchmark, which passes Build to
 * LoadScene. Build sets up the main camera and a light, then BuildShapes adds the lit field and
 * BuildHud the canvas with icons, labels and a bar. Shapes, colours, icons and fills are derived
 * from the loop index, with no random draws, so each build asks for the same picture.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Raylib.Diagnostics;

/// <summary>A heavy scene for measuring draw cost: a field of lit shapes under a camera and a full HUD.</summary>
public static class DrawBenchmarkScene
{
    public const int ShapeCount = 300;

    private const int ShapesPerRow = 20;
    private const float Spacing = 2.2f;

    private static readonly MeshShape[] Shapes = [MeshShape.Box, MeshShape.Sphere, MeshShape.Cylinder, MeshShape.Capsule];

    public static void Build(World world)
    {
        var camera = world.CreateObject("Bench Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.Transform.Position = new Vector3(0f, 14f, -18f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 12f));
        world.CreateObject("Bench Light").AddComponent<Light>().Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        BuildShapes(world);
        BuildHud(world);
    }

    private static void BuildShapes(World world)
    {
        for (var i = 0; i < ShapeCount; i++)
        {
            var renderer = world.CreateObject($"Shape {i}").AddComponent<MeshRenderer>();
            // A row of 20 holds five full cycles of the four shapes, so each column repeats a
            // single shape.
            renderer.Shape = Shapes[i % Shapes.Length];
            // Each channel runs from 0.3 to 1 in cycles of 7, 5 and 3, so a colour recurs only
            // after 105 shapes. Shape 8 gets about (0.42, 0.83, 1).
            renderer.Color = new Color(0.3f + (0.7f * (i % 7) / 6f), 0.3f + (0.7f * (i % 5) / 4f), 0.3f + (0.7f * (i % 3) / 2f));
            var row = i / ShapesPerRow;
            var column = i % ShapesPerRow;
            // Columns run from x = -22 to 19.8 and the 15 rows from z = 0 to 30.8.
            renderer.Transform.Position = new Vector3((column - (ShapesPerRow / 2f)) * Spacing, 0.5f, row * Spacing);
            renderer.Transform.EulerAngles = new Vector3(0f, i * 17f, 0f);
        }
    }

    private static void BuildHud(World world)
    {
        var canvas = world.CreateObject("Bench HUD").AddComponent<Canvas>();
        string[] icons = [BuiltInSprites.Coin, BuiltInSprites.Money, BuiltInSprites.Health, BuiltInSprites.Gun, BuiltInSprites.Card];
        for (var i = 0; i < 24; i++)
        {
            var slot = world.CreateObject($"Slot {i}", canvas.Transform);
            var rect = slot.AddComponent<RectTransform>();
            // Slots step right by 50 from x = 40 to 1190, leaving 6 between the 44-wide icons.
            rect.SetAnchored(new Vector2(0f, 1f), new Vector2(40f + (50f * i), -40f), new Vector2(44f, 44f));
            var image = slot.AddComponent<Image>();
            image.Sprite = icons[i % icons.Length];
            // Every third slot, 8 of the 24, uses the radial fill; fill amounts cycle from 0.3 to
            // 0.9.
            image.FillMethod = i % 3 == 0 ? ImageFillMethod.Radial360 : ImageFillMethod.None;
            image.FillAmount = 0.3f + (i % 7 * 0.1f);
        }
        for (var i = 0; i < 16; i++)
        {
            var label = world.CreateObject($"Label {i}", canvas.Transform);
            // Four columns by four rows: label 5 is offset by (420, 110).
            label.AddComponent<RectTransform>().SetAnchored(new Vector2(0f, 0f), new Vector2(120f + (i % 4 * 300f), 60f + (i / 4 * 50f)), new Vector2(280f, 40f));
            var text = label.AddComponent<Text>();
            // Odd labels hold accented Vietnamese letters, so text drawing is measured beyond
            // plain ASCII; even ones each show a different number, up to 17276 for label 14.
            text.Value = i % 2 == 0 ? $"Coins {i * 1234}" : "Không đủ money";
            text.FontSize = 28f;
        }
        var bar = world.CreateObject("Health Bar", canvas.Transform);
        bar.AddComponent<RectTransform>().SetAnchored(new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(400f, 24f));
        var fill = bar.AddComponent<Image>();
        fill.Color = new Color(0.2f, 0.85f, 0.3f);
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0.7f;
    }
}
