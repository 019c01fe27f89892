using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Game.Scripts;

namespace Game.Scenes;

/// <summary>
/// Builds the bridge's object and its own UI on a canvas above the game's: the no-internet banner (it lets every
/// press through) on a layer of its own under the game's dimming screens, the no-ad popup with its close button,
/// and the loading overlay with its text, which blocks input while it shows. All three start hidden.
/// </summary>
public static class OrvexsHelperLayout
{
    /// <summary>The name of the bridge's object.</summary>
    public const string ObjectName = "OrvexsHelper";

    /// <summary>Above the game's canvases, below the platform's log console.</summary>
    public const int CanvasSortOrder = 500;

    /// <summary>
    /// The no-internet notice's own layer: above the battle HUD and the start menu, under every screen that dims the
    /// game (<see cref="UiParts.DimmingScreenSortOrder"/>) and under the bridge's own pop-ups.
    /// </summary>
    public const int NoInternetSortOrder = 100;

    /// <summary>The name of the no-internet banner's object.</summary>
    public const string NoInternetName = "NoInternetGroup";

    /// <summary>The name of the no-ad popup's object.</summary>
    public const string NoAdName = "NoAdGroup";

    /// <summary>The name of the no-ad popup's close button.</summary>
    public const string NoAdCloseName = "CloseButton";

    /// <summary>The name of the loading overlay's object.</summary>
    public const string LoadingName = "LoadingWithTextGroup";

    private const string NoInternetMessage = "No internet connection";
    private const string NoAdMessage = "No video is available right now.\nPlease try again later.";
    private const string CloseLabel = "Close";

    private static readonly Vector2 BannerSize = new(280f, 44f);

    // Top left, under the health bar: clear of the HUD's top bar and of the screens' centred titles.
    private static readonly Vector2 BannerAnchor = new(0f, 1f);
    private static readonly Vector2 BannerOffset = new(20f, -80f);
    private static readonly Vector2 PopupSize = new(560f, 280f);
    private static readonly Vector2 CloseButtonSize = new(200f, 64f);
    private static readonly Vector2 CloseButtonOffset = new(0f, 28f);

    private static readonly Color BannerColor = new(0.75f, 0.16f, 0.16f, 0.9f);
    private static readonly Color ShadeColor = new(0f, 0f, 0f, 0.6f);
    private static readonly Color PopupColor = new(0.16f, 0.18f, 0.22f);
    private static readonly Color CloseButtonColor = new(0.25f, 0.55f, 0.9f);

    /// <summary>Creates the bridge's object with its UI and settings and returns its component.</summary>
    public static OrvexsHelper Build(World world)
    {
        var root = world.CreateObject(ObjectName);
        root.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        var helper = root.AddComponent<OrvexsHelper>();
        helper.checkHealth = OrvexsHelperSettings.Load(world).checkHealth;
        helper.noInternetGroup = BuildNoInternetBanner(world, root.Transform);
        helper.noAdGroup = BuildNoAdPopup(world, root.Transform);
        helper.loadingWithTextGroup = BuildLoadingOverlay(world, root.Transform, out helper.loadingTMP);
        return helper;
    }

    private static GameObject BuildNoInternetBanner(World world, Transform parent)
    {
        var layer = world.CreateObject("NoInternetLayer", parent);
        layer.AddComponent<RectTransform>().Stretch();
        layer.AddComponent<Canvas>().SortOrder = NoInternetSortOrder;
        var banner = world.CreateObject(NoInternetName, layer.Transform);
        var rect = banner.AddComponent<RectTransform>();
        rect.SetAnchored(BannerAnchor, BannerOffset, BannerSize);
        rect.Pivot = BannerAnchor;
        var background = banner.AddComponent<Image>();
        background.Sprite = BuiltInSprites.RoundedRect;
        background.Color = BannerColor;
        background.RaycastTarget = false;
        AddLabel(world, banner.Transform, NoInternetMessage, 22f);
        banner.SetActive(false);
        return banner;
    }

    private static GameObject BuildNoAdPopup(World world, Transform parent)
    {
        var popup = world.CreateObject(NoAdName, parent);
        AddShade(popup);
        var panel = world.CreateObject("Panel", popup.Transform);
        panel.AddComponent<RectTransform>().SetAnchored(new Vector2(0.5f, 0.5f), Vector2.Zero, PopupSize);
        var panelImage = panel.AddComponent<Image>();
        panelImage.Sprite = BuiltInSprites.RoundedRect;
        panelImage.Color = PopupColor;
        var message = AddLabel(world, panel.Transform, NoAdMessage, 28f);
        message.GameObject.GetComponent<RectTransform>()!.Stretch(24f);
        message.Alignment = TextAlignment.Top;
        var close = world.CreateObject(NoAdCloseName, panel.Transform);
        var closeRect = close.AddComponent<RectTransform>();
        closeRect.SetAnchored(new Vector2(0.5f, 0f), CloseButtonOffset, CloseButtonSize);
        closeRect.Pivot = new Vector2(0.5f, 0f);
        var closeImage = close.AddComponent<Image>();
        closeImage.Sprite = BuiltInSprites.RoundedRect;
        closeImage.Color = CloseButtonColor;
        close.AddComponent<Button>().OnClick.AddListener(() => popup.SetActive(false));
        AddLabel(world, close.Transform, CloseLabel, 30f);
        popup.SetActive(false);
        return popup;
    }

    private static GameObject BuildLoadingOverlay(World world, Transform parent, out Text label)
    {
        var overlay = world.CreateObject(LoadingName, parent);
        AddShade(overlay);
        label = AddLabel(world, overlay.Transform, string.Empty, 40f);
        overlay.SetActive(false);
        return overlay;
    }

    /// <summary>A dark full-screen image that takes every press, so nothing under it can be touched.</summary>
    private static void AddShade(GameObject group)
    {
        group.AddComponent<RectTransform>().Stretch();
        var shade = group.AddComponent<Image>();
        shade.Color = ShadeColor;
        shade.RaycastTarget = true;
    }

    private static Text AddLabel(World world, Transform parent, string value, float fontSize)
    {
        var label = world.CreateObject("Text", parent);
        label.AddComponent<RectTransform>().Stretch();
        var text = label.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = Color.White;
        text.RaycastTarget = false;
        return text;
    }
}
