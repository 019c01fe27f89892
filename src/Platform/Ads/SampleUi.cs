using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

namespace Platform.Ads;

/// <summary>Builds the plain UI of the desktop SDK stand-ins: a top canvas, panels, labels and buttons.</summary>
public static class SampleUi
{
    /// <summary>Above every canvas of the game and of the platform client (its log console included).</summary>
    public const int SortOrder = 2000;

    /// <summary>The dimmed window behind a full-window panel.</summary>
    public static readonly Color Backdrop = new(0.05f, 0.06f, 0.08f, 0.92f);

    /// <summary>Panels and the banner.</summary>
    public static readonly Color PanelColor = new(0.93f, 0.93f, 0.9f);

    /// <summary>Titles and body text.</summary>
    public static readonly Color Ink = new(0.12f, 0.12f, 0.14f);

    /// <summary>The sample label and the buttons.</summary>
    public static readonly Color Accent = new(0.95f, 0.62f, 0.1f);

    /// <summary>Secondary text and the progress track.</summary>
    public static readonly Color Muted = new(0.4f, 0.4f, 0.42f);

    /// <summary>A canvas on its own object, kept across scene loads.</summary>
    public static GameObject CreateCanvas(World world, string name)
    {
        var root = world.CreateObject(name);
        world.KeepAcrossScenes(root);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        return root;
    }

    /// <summary>An image filling its parent, inset by margin; it blocks pointer presses from the game.</summary>
    public static Image Fill(GameObject parent, string name, Color color, float margin = 0f)
    {
        var node = Child(parent, name);
        node.GetComponent<RectTransform>()!.Stretch(margin);
        var image = node.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>An image of a size at an anchor of its parent.</summary>
    public static Image Box(GameObject parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = Child(parent, name);
        node.GetComponent<RectTransform>()!.SetAnchored(anchor, position, size);
        var image = node.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A text label of a size at an anchor of its parent.</summary>
    public static Text Label(GameObject parent, string text, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = Child(parent, "Label");
        node.GetComponent<RectTransform>()!.SetAnchored(anchor, position, size);
        var label = node.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = color;
        return label;
    }

    /// <summary>A button with a caption; the returned text is its caption.</summary>
    public static Button Button(GameObject parent, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var image = Box(parent, caption, Accent, anchor, position, size);
        image.Sprite = BuiltInSprites.RoundedRect;
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        Label(image.GameObject, caption, 28f, Ink, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return button;
    }

    /// <summary>The caption of a button made by <see cref="Button"/>.</summary>
    public static Text Caption(Button button) => button.GameObject.Transform.GetChild(0).GameObject.GetComponent<Text>()!;

    private static GameObject Child(GameObject parent, string name)
    {
        var node = parent.World.CreateObject(name, parent.Transform);
        node.AddComponent<RectTransform>();
        return node;
    }
}
