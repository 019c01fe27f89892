using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using OrvexSDK.Fyber.Scripts;
using OrvexSDK.Ironsource;
using OrvexSDK.Modules;
using OrvexSDK.Tapjoy;

namespace Game.Scenes;

/// <summary>
/// The platform client's diagnostics screen: one panel per diagnostic component with a button for each of its
/// operations, the result label of the button panel, and a log console under them that shows the lines as they
/// come. The game's own scene is not part of it.
/// </summary>
public static class DiagnosticsScreenBuilder
{
    /// <summary>The name of the object that carries the diagnostic components.</summary>
    public const string ObjectName = "Diagnostics";

    /// <summary>The name of the button that starts the scripted run.</summary>
    public const string ScriptedRunButtonName = "Test";

    private const float TitleFontSize = 24f;
    private const float HeadingFontSize = 18f;
    private const float ButtonFontSize = 15f;
    private const float ResultFontSize = 14f;
    private const float ConsoleFontSize = 14f;
    private const float Margin = 10f;
    private const float PanelTop = 670f;
    private const float HeadingHeight = 30f;
    private const float ButtonGap = 8f;
    private const int ButtonPanelColumns = 4;

    private static readonly Vector2 ButtonSize = new(146f, 36f);
    private static readonly Rect ScriptPanel = new(Margin, 330f, 220f, PanelTop - 330f);
    private static readonly Rect ButtonPanel = new(240f, 330f, 640f, PanelTop - 330f);
    private static readonly Rect TapjoyPanel = new(890f, 510f, 380f, PanelTop - 510f);
    private static readonly Rect FyberPanel = new(890f, 330f, 380f, 170f);
    private static readonly Rect ConsolePanel = new(Margin, Margin, 1280f - 2f * Margin, 290f);
    private static readonly Color Background = new(0.1f, 0.12f, 0.17f);
    private static readonly Color ConsoleBackground = new(0f, 0f, 0f, 0.75f);

    /// <summary>Builds the screen on the world; the platform client must be installed first.</summary>
    public static UnitTestIronsource Build(World world)
    {
        var canvas = world.CreateObject("Diagnostics screen");
        canvas.AddComponent<Canvas>();
        UiParts.Image(canvas.Transform, "Background", UiParts.Center, Vector2.Zero, Canvas.ReferenceSize, Background);
        UiParts.Label(canvas.Transform, "Title", UiParts.BottomLeft, new Vector2(640f, 697f), new Vector2(1260f, 36f),
            "Platform client diagnostics", TitleFontSize);
        var components = world.CreateObject(ObjectName);
        var script = components.AddComponent<UnitTestIronsource>();
        var buttons = components.AddComponent<TestIronsource>();
        var tapjoy = components.AddComponent<OrvexTapjoyTest>();
        var fyber = components.AddComponent<OrvexFyberTest>();
        BuildScriptPanel(canvas.Transform, script);
        BuildButtonPanel(canvas.Transform, buttons);
        BuildPanel(canvas.Transform, nameof(OrvexTapjoyTest), TapjoyPanel, [("Login", tapjoy.Login), ("ShowOfferWall", tapjoy.ShowOfferWall)], columns: 2);
        BuildPanel(canvas.Transform, nameof(OrvexFyberTest), FyberPanel, [("Show", fyber.Show)], columns: 2);
        BuildConsole(canvas.Transform);
        return script;
    }

    private static void BuildScriptPanel(Transform canvas, UnitTestIronsource script) =>
        BuildPanel(canvas, nameof(UnitTestIronsource), ScriptPanel, [(ScriptedRunButtonName, script.Test), ("TestGameConfig", script.TestGameConfig)], columns: 1);

    private static void BuildButtonPanel(Transform canvas, TestIronsource panel)
    {
        var node = BuildPanel(canvas, nameof(TestIronsource), ButtonPanel,
        [
            ("Login", panel.Login), ("ShowISVideo", panel.ShowISVideo), ("ReceivedReward", panel.ReceivedReward),
            ("ShowUser", panel.ShowUser), ("GetData", panel.GetData), ("SetData", panel.SetData), ("GetAdsId", panel.GetAdsId),
            ("ShowToken", panel.ShowToken), ("ShowBanner", panel.ShowBanner), ("ShowInterstitial", panel.ShowInterstitial),
            ("HideBanner", panel.HideBanner),
        ], ButtonPanelColumns);
        var resultTop = HeadingHeight + 3f * (ButtonSize.Y + ButtonGap) + ButtonGap;
        var resultSize = new Vector2(ButtonPanel.Width - 2f * Margin, ButtonPanel.Height - resultTop - Margin);
        var result = UiParts.Label(node, "Result", UiParts.TopLeft, new Vector2(Margin + resultSize.X / 2f, -resultTop - resultSize.Y / 2f),
            resultSize, string.Empty, ResultFontSize, TextAlignment.TopLeft);
        result.GameObject.AddComponent<ResultTextFit>();
        panel.text = result;
    }

    /// <summary>A titled panel with its buttons in rows of the given number of columns; returns the panel's transform.</summary>
    private static Transform BuildPanel(Transform canvas, string title, Rect area, (string Caption, Action Press)[] buttons, int columns)
    {
        var panel = UiParts.Panel(canvas, title, UiParts.BottomLeft, area.Center, area.Size, Palette.Panel).Transform;
        UiParts.Label(panel, "Heading", UiParts.TopLeft, new Vector2(area.Width / 2f, -HeadingHeight / 2f - 4f),
            new Vector2(area.Width - 2f * Margin, HeadingHeight), title, HeadingFontSize, color: Palette.Gold);
        for (var i = 0; i < buttons.Length; i++)
        {
            var (caption, press) = buttons[i];
            var column = i % columns;
            var row = i / columns;
            var position = new Vector2(
                Margin + column * (ButtonSize.X + ButtonGap) + ButtonSize.X / 2f,
                -(HeadingHeight + ButtonGap + row * (ButtonSize.Y + ButtonGap) + ButtonSize.Y / 2f));
            var button = UiParts.Button(panel, caption, UiParts.TopLeft, position, ButtonSize, Palette.ButtonBlue, caption, ButtonFontSize);
            button.OnClick.AddListener(press);
        }
        return panel;
    }

    /// <summary>
    /// The log console, on the screen's own canvas so that the sample ads stay above it; its lines panel is the
    /// only text under its object, so the console finds it.
    /// </summary>
    private static void BuildConsole(Transform canvas)
    {
        UiParts.Label(canvas, "Console heading", UiParts.BottomLeft, new Vector2(640f, ConsolePanel.Top + 12f),
            new Vector2(ConsolePanel.Width, 20f), "Log", HeadingFontSize, color: Palette.Gold);
        var console = UiParts.Fill(canvas, "Diagnostics console");
        var panel = UiParts.Image(console.Transform, "Panel", UiParts.BottomLeft, ConsolePanel.Center, ConsolePanel.Size, ConsoleBackground);
        var lines = UiParts.Fill(panel.Transform, "Lines", Margin).AddComponent<Text>();
        lines.FontSize = ConsoleFontSize;
        lines.Alignment = TextAlignment.BottomLeft;
        lines.Color = Palette.TextLight;
        console.AddComponent<OrvexLogConsole>();
    }

    private readonly record struct Rect(float X, float Y, float Width, float Height)
    {
        public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

        public Vector2 Size => new(Width, Height);

        public float Top => Y + Height;
    }
}
