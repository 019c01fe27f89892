/*
 * Fills a World from fixed numbers through one entry point, Build, which adds the camera and
 * light, the ground, the shapes and the HUD in turn. AddShape and AddText hand back the component
 * they made, so that callers can set what the helpers take no argument for. Nothing here runs per
 * frame: after Build, this code acts again only in the button's click listener, which rewrites the
 * message and plays the clip registered under "Click".
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>
/// A small stand-in arena the window shows until the game's own scene is built: ground, walls, a few lit shapes
/// (the red sphere stands on the +x side, so it must appear on the right), a burning effect and a HUD.
/// </summary>
internal static class DemoArena
{
    public const string TitleText = "Defence Shooter";
    /// <summary>
    /// Holds letters outside ASCII, such as đ and ủ, so the font that draws it needs glyphs for
    /// them.
    /// </summary>
    public const string NotEnoughMoneyText = "Không đủ money";

    public static void Build(World world)
    {
        BuildCameraAndLight(world);
        BuildGround(world);
        BuildShapes(world);
        BuildHud(world);
        // Registering after the HUD is built is fine because the listener looks the clip up at the
        // click. The key must match the one used in AddButton.
        world.Audio.Clips.Register("Click", SoundSynth.Tone(880f, 0.08f));
    }

    private static void BuildCameraAndLight(World world)
    {
        var camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearColor = new Color(0.45f, 0.62f, 0.8f);
        camera.Transform.Position = new Vector3(0f, 6f, -12f);
        // The position is set first because the aim is taken from it. From height 6 the view drops
        // 5 units over 16 forward, about 17° down.
        camera.Transform.LookAt(new Vector3(0f, 1f, 4f));
        world.CreateObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50f, 30f, 0f);
    }

    /// <summary>
    /// Walls stand on three sides only; the near side stays open because the camera looks in from z
    /// = -12. Each wall is 2 high and centred at y = 1, which puts its foot on the ground at y = 0.
    /// </summary>
    private static void BuildGround(World world)
    {
        AddShape(world, "Ground", MeshShape.Plane, new Vector3(0f, 0f, 6f), new Vector3(30f, 1f, 30f), new Color(0.35f, 0.55f, 0.3f));
        AddShape(world, "Back Wall", MeshShape.Box, new Vector3(0f, 1f, 20f), new Vector3(30f, 2f, 1f), new Color(0.6f, 0.55f, 0.5f));
        AddShape(world, "Left Wall", MeshShape.Box, new Vector3(-15f, 1f, 6f), new Vector3(1f, 2f, 28f), new Color(0.6f, 0.55f, 0.5f));
        AddShape(world, "Right Wall", MeshShape.Box, new Vector3(15f, 1f, 6f), new Vector3(1f, 2f, 28f), new Color(0.6f, 0.55f, 0.5f));
    }

    private static void BuildShapes(World world)
    {
        AddShape(world, "Red Sphere (right)", MeshShape.Sphere, new Vector3(5f, 1.5f, 4f), new Vector3(3f), new Color(0.9f, 0.15f, 0.15f));
        AddShape(world, "Blue Cylinder (left)", MeshShape.Cylinder, new Vector3(-5f, 1f, 4f), new Vector3(1.5f, 1f, 1.5f), new Color(0.2f, 0.35f, 0.9f));
        AddShape(world, "Yellow Capsule", MeshShape.Capsule, new Vector3(0f, 1f, 8f), Vector3.One, new Color(0.95f, 0.8f, 0.2f));
        // Unlike the other shapes, the pyramid has its base at y = 0 rather than its centre, so it
        // stands on the ground at height 0; scale 3 makes it 3 units high. AddShape takes no mesh,
        // so a Custom shape must be given one afterwards.
        var tower = AddShape(world, "Tower", MeshShape.Custom, new Vector3(0f, 0f, 14f), new Vector3(3f), new Color(0.7f, 0.7f, 0.75f));
        tower.Mesh = Pyramid();
        // Shares x = 0 and z = 8 with the yellow capsule, so it hangs above it; moving one means
        // moving the other. Its fill is a fixed 0.6 set on the material, tied to no health value.
        var healthBar = AddShape(world, "Capsule Health Bar", MeshShape.Box, new Vector3(0f, 2.6f, 8f), new Vector3(1.6f, 0.2f, 0.05f), new Color(0.9f, 0.2f, 0.2f));
        healthBar.Material = new Material("Health Bar", ShaderNames.HealthBar);
        healthBar.Material.SetFloat(ShaderNames.FillPropertyAlternative, 0.6f);
        var fire = world.CreateObject("Fire").AddComponent<EffectRenderer>();
        fire.Kind = EffectKind.Burning;
        fire.Size = 1.2f;
        fire.Duration = 0.9f;
        fire.Transform.Position = new Vector3(-8f, 0.5f, 7f);
        var aim = world.CreateObject("Aim Line").AddComponent<LineRenderer>();
        aim.Color = new Color(0.2f, 1f, 0.3f);
        aim.Width = 0.08f;
        // The far end is the red sphere's centre, so the line has to be changed if the sphere
        // moves.
        aim.SetPoints(new Vector3(0f, 0.2f, -4f), new Vector3(5f, 1.5f, 4f));
    }

    /// <summary>
    /// Anchors run from 0 at the left or bottom to 1 at the right or top, and each offset leads
    /// from there back into the canvas. The title's anchor (0.5, 1) with offset (0, -50) lies 50
    /// below the middle of the top edge.
    /// </summary>
    private static void BuildHud(World world)
    {
        var canvas = world.CreateObject("HUD").AddComponent<Canvas>();
        var title = AddText(world, canvas, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(600f, 60f), TitleText, 48f);
        title.Color = Color.White;
        AddIcon(world, canvas, BuiltInSprites.Coin, new Vector2(60f, -110f));
        AddText(world, canvas, "Coins", new Vector2(0f, 1f), new Vector2(200f, -110f), new Vector2(200f, 50f), "1250", 36f).Alignment = TextAlignment.Left;
        AddIcon(world, canvas, BuiltInSprites.Health, new Vector2(60f, -170f));
        var bar = world.CreateObject("Health Bar", canvas.Transform);
        bar.AddComponent<RectTransform>().SetAnchored(new Vector2(0f, 1f), new Vector2(230f, -170f), new Vector2(260f, 26f));
        var fill = bar.AddComponent<Image>();
        fill.Color = new Color(0.25f, 0.85f, 0.3f);
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0.75f;
        // Kept in a variable because the button's listener replaces this text.
        var message = AddText(world, canvas, "Message", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(800f, 50f), NotEnoughMoneyText, 34f);
        message.Color = new Color(1f, 0.9f, 0.3f);
        AddButton(world, canvas, message);
    }

    /// <summary>
    /// Needs the message built beforehand, since the listener captures it and writes to it on each
    /// click.
    /// </summary>
    private static void AddButton(World world, Canvas canvas, Text message)
    {
        var buttonObject = world.CreateObject("Start Button", canvas.Transform);
        buttonObject.AddComponent<RectTransform>().SetAnchored(new Vector2(1f, 0f), new Vector2(-130f, 70f), new Vector2(200f, 70f));
        var image = buttonObject.AddComponent<Image>();
        image.Sprite = BuiltInSprites.RoundedRect;
        image.Color = new Color(0.95f, 0.55f, 0.15f);
        image.Material = new Material("Button Shine", ShaderNames.Shine);
        image.Material.SetFloat(ShaderNames.ShineLocationProperty, 0.5f);
        var button = buttonObject.AddComponent<Button>();
        var label = world.CreateObject("Label", buttonObject.Transform);
        // The label is a child of the button and stretches over it, so it follows the button's
        // size without numbers of its own.
        label.AddComponent<RectTransform>().Stretch();
        label.AddComponent<Text>().Value = "START";
        var source = buttonObject.AddComponent<AudioSource>();
        button.OnClick.AddListener(() =>
        {
            message.Value = "Start!";
            source.PlayOneShot(world.Audio.Clips.Get("Click"));
        });
    }

    private static MeshRenderer AddShape(World world, string name, MeshShape shape, Vector3 position, Vector3 scale, Color color)
    {
        var renderer = world.CreateObject(name).AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        renderer.Transform.Position = position;
        renderer.Transform.LocalScale = scale;
        return renderer;
    }

    /// <summary>
    /// The sprite name also serves as the object's name. The anchor is fixed at the top left, so a
    /// position needs a positive x and a negative y to land inside the canvas.
    /// </summary>
    private static void AddIcon(World world, Canvas canvas, string sprite, Vector2 position)
    {
        var icon = world.CreateObject(sprite, canvas.Transform);
        icon.AddComponent<RectTransform>().SetAnchored(new Vector2(0f, 1f), position, new Vector2(52f, 52f));
        icon.AddComponent<Image>().Sprite = sprite;
    }

    private static Text AddText(World world, Canvas canvas, string name, Vector2 anchor, Vector2 position, Vector2 size, string value, float fontSize)
    {
        var label = world.CreateObject(name, canvas.Transform);
        label.AddComponent<RectTransform>().SetAnchored(anchor, position, size);
        var text = label.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        return text;
    }

    /// <summary>A four-sided pyramid one unit high on a unit base, faces wound clockwise seen from outside.</summary>
    private static Mesh Pyramid()
    {
        // Indices 0 to 3 are the base corners in order around the square, and 4 is the tip.
        Vector3[] vertices =
        [
            new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, 0.5f), new(0f, 1f, 0f),
        ];
        // Four side triangles, then two that split the base. The order within each triple sets
        // which way the face points: 0, 4, 1 goes lower left, tip, lower right as seen from -z,
        // which is clockwise. Swapping two indices would turn that face inward.
        int[] triangles = [0, 4, 1, 1, 4, 2, 2, 4, 3, 3, 4, 0, 0, 1, 2, 0, 2, 3];
        return new Mesh(vertices, triangles);
    }
}
