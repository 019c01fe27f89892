using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.UI;
using OrvexSDK.Networld;

namespace OrvexSDK.Modules;

/// <summary>The platform client's templates: the client object "OrvexPlugin" and the debug log console.</summary>
internal static class OrvexTemplates
{
    private const int ConsoleSortOrder = 1000;
    private const float ConsoleFontSize = 14f;
    private const float ConsoleMargin = 8f;
    private static readonly Vector2 ConsoleSize = new(760f, 300f);
    private static readonly Color ConsoleBackground = new(0f, 0f, 0f, 0.6f);

    /// <summary>The platform client object: its keeper, the transport (with the probe) and the advertising identifier.</summary>
    public static Template Plugin() => new(OrvexCore.PluginTemplateName, root =>
    {
        root.AddComponent<OrvexCore>();
        root.AddComponent<OrvexHttpSupport>();
        root.AddComponent<AdvertiseIdManager>();
    });

    /// <summary>The log console: a see-through panel in the top-left corner that lets every press through.</summary>
    public static Template LogConsole() => new(OrvexLogConsole.TemplateName, root =>
    {
        root.AddComponent<Canvas>().SortOrder = ConsoleSortOrder;
        root.AddComponent<OrvexLogConsole>();
        var panel = root.World.CreateObject("Panel", root.Transform);
        panel.AddComponent<RectTransform>().SetAnchored(new Vector2(0f, 1f), Vector2.Zero, ConsoleSize);
        panel.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
        var background = panel.AddComponent<Image>();
        background.Color = ConsoleBackground;
        background.RaycastTarget = false;
        var lines = root.World.CreateObject("Lines", panel.Transform);
        lines.AddComponent<RectTransform>().Stretch(ConsoleMargin);
        var text = lines.AddComponent<Text>();
        text.FontSize = ConsoleFontSize;
        text.Alignment = TextAlignment.BottomLeft;
        text.Color = Color.White;
    });
}
