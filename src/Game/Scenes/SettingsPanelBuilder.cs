using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Game.Scripts;

namespace Game.Scenes;

/// <summary>
/// The settings panel, wired into the director's fields: a shade that takes every press and a panel with the sound
/// switch (its on and off buttons share one place) and a close button, clear of the start screen's texts.
/// </summary>
internal static class SettingsPanelBuilder
{
    private static readonly Vector2 PanelSize = new(460f, 280f);
    private static readonly Vector2 PanelOffset = new(0f, 10f);
    private static readonly Vector2 SwitchSize = new(280f, 70f);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.6f);

    public static SettingsButtons Build(Transform canvas, GameMgr director)
    {
        var settings = UiParts.DimmingShade(canvas, "MenuSettingGroup", Shade);
        director.menuSettingGroup = settings;
        var panel = UiParts.Panel(settings.Transform, "SettingsPanel", UiParts.Center, PanelOffset, PanelSize, Palette.Panel).Transform;
        UiParts.Label(panel, "Title", UiParts.Top, new Vector2(0f, -45f), new Vector2(400f, 60f), "SETTINGS", 40f, TextAlignment.Center, Palette.Gold);
        var on = UiParts.Button(panel, "SettingOnButton", UiParts.Center, new Vector2(0f, 5f), SwitchSize, Palette.ButtonGreen, "SOUND ON");
        var off = UiParts.Button(panel, "SettingOffButton", UiParts.Center, new Vector2(0f, 5f), SwitchSize, Palette.ButtonRed, "SOUND OFF");
        director.settingOnButton = on.GameObject;
        director.settingOffButton = off.GameObject;
        var close = UiParts.Button(panel, "SettingCloseButton", UiParts.Bottom, new Vector2(0f, 45f), new Vector2(200f, 56f), Palette.ButtonBlue, "CLOSE", 24f);
        settings.SetActive(false);
        return new SettingsButtons(on, off, close);
    }
}
