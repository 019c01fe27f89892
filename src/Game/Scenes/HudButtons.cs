using Engine.UI;

namespace Game.Scenes;

/// <summary>Every button of the UI, one property each, for the screens' code to bind.</summary>
public sealed record HudButtons(
    Button StartButton,
    Button ShopButton,
    Button SettingButton,
    Button EndGameX2Button,
    Button TryAgainButton,
    Button NextTurnButton,
    Button ContinueButton,
    IReadOnlyList<Button> CardSlots,
    IReadOnlyList<Button> GunSlots,
    ShopScreenButtons Shop,
    SettingsButtons Settings);
