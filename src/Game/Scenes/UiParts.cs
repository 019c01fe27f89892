using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

namespace Game.Scenes;

/// <summary>Helpers for laying out UI elements in the 1280×720 canvas frame (origin bottom-left, y up).</summary>
internal static class UiParts
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>
    /// The draw layer of the screens that dim the game (end screen, lucky wheel, shop, settings, loading): above the
    /// battle HUD and the start menu (layer 0) and above the no-internet notice, under the bridge's own pop-ups.
    /// </summary>
    public const int DimmingScreenSortOrder = 200;

    /// <summary>The money counter's layer: readable over the dimming screens, since the shop shows it as its balance.</summary>
    public const int MoneyCounterSortOrder = 210;

    /// <summary>The loading screen's layer: it covers the whole game, the money counter included.</summary>
    public const int LoadingScreenSortOrder = 220;

    /// <summary>An element anchored at a point of its parent, at an offset, of a size.</summary>
    public static GameObject Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = parent.GameObject.World.CreateObject(name, parent);
        node.AddComponent<RectTransform>().SetAnchored(anchor, position, size);
        return node;
    }

    /// <summary>An element that fills its parent.</summary>
    public static GameObject Fill(Transform parent, string name, float margin = 0f)
    {
        var node = parent.GameObject.World.CreateObject(name, parent);
        node.AddComponent<RectTransform>().Stretch(margin);
        return node;
    }

    /// <summary>An element that fills its parent with a colour and takes every press, so nothing under it can be touched.</summary>
    public static GameObject Shade(Transform parent, string name, Color color) => WithShade(Fill(parent, name), color);

    /// <summary>A screen that dims the game with a shade that takes every press, on the dimming screens' layer.</summary>
    public static GameObject DimmingShade(Transform parent, string name, Color color) =>
        WithShade(DimmingScreen(parent, name), color);

    /// <summary>A screen that dims the game: it fills its parent and draws on the dimming screens' layer.</summary>
    public static GameObject DimmingScreen(Transform parent, string name, int sortOrder = DimmingScreenSortOrder) =>
        Layer(parent, name, sortOrder);

    /// <summary>An element that fills the window and draws in its own turn, at its sort order among the canvases.</summary>
    public static GameObject Layer(Transform parent, string name, int sortOrder)
    {
        var layer = Fill(parent, name);
        layer.AddComponent<Canvas>().SortOrder = sortOrder;
        return layer;
    }

    private static GameObject WithShade(GameObject node, Color color)
    {
        var image = node.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = true;
        return node;
    }

    public static Image Image(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, string? sprite = null)
    {
        var image = Node(parent, name, anchor, position, size).AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A panel that catches presses, so they do not reach the battle behind it.</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var image = Image(parent, name, anchor, position, size, color, BuiltInSprites.RoundedRect);
        image.RaycastTarget = true;
        return image;
    }

    public static Text Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string value,
        float fontSize, TextAlignment alignment = TextAlignment.Center, Color? color = null)
    {
        var text = Node(parent, name, anchor, position, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color ?? Palette.TextLight;
        return text;
    }

    /// <summary>A rounded button with a centred caption as its only child.</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, string caption, float fontSize = 28f)
    {
        var button = ButtonWithoutCaption(parent, name, anchor, position, size, color);
        var label = Fill(button.Transform, "Caption").AddComponent<Text>();
        label.Value = caption;
        label.FontSize = fontSize;
        return button;
    }

    /// <summary>A rounded button whose children the caller adds.</summary>
    public static Button ButtonWithoutCaption(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var node = Node(parent, name, anchor, position, size);
        var image = node.AddComponent<Image>();
        image.Sprite = BuiltInSprites.RoundedRect;
        image.Color = color;
        return node.AddComponent<Button>();
    }
}
