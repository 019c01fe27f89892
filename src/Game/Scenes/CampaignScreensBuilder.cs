using Engine;
using Engine.UI;
using Game.Scripts;

namespace Game.Scenes;

/// <summary>
/// Wires the campaign's screens into the built scene: the start, end-screen and lucky-wheel buttons. Until the shop
/// is in, the start screen shows no shop or settings button.
/// </summary>
public static class CampaignScreensBuilder
{
    private const int CardSlots = 3;

    /// <summary>
    /// Builds the whole game scene: the battle scene, the bridge with its overlay, banner and popup, and the campaign
    /// wiring. The platform client must be installed on the world first.
    /// </summary>
    public static BattleScene BuildGameScene(World world)
    {
        var scene = BattleScene.Build(world);
        OrvexsHelperLayout.Build(world);
        Build(scene.Director, scene.Buttons);
        return scene;
    }

    /// <summary>Binds the campaign's buttons, found by object name, to the director.</summary>
    public static void Build(GameMgr director, IReadOnlyDictionary<string, Button> buttons)
    {
        Bind(buttons, "StartButton", director.StartPlayButton);
        Bind(buttons, "EndGameX2Button", director.EndGameX2CoinButton);
        Bind(buttons, "TryAgainButton", director.TryAgainButton);
        Bind(buttons, "NextTurnButton", director.NextTurnButton);
        Bind(buttons, "ContinueButton", director.CloseLuckyWheelButton);
        for (var slot = 0; slot < CardSlots; slot++)
        {
            var index = slot;
            Bind(buttons, $"CardSlot {slot}", () => director.LuckyWheelSlotButton(index));
        }
        Hide(buttons, "ShopButton");
        Hide(buttons, "SettingButton");
    }

    private static void Bind(IReadOnlyDictionary<string, Button> buttons, string name, Action action)
    {
        if (buttons.TryGetValue(name, out var button))
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(action);
        }
    }

    private static void Hide(IReadOnlyDictionary<string, Button> buttons, string name)
    {
        if (buttons.TryGetValue(name, out var button))
        {
            button.GameObject.SetActive(false);
        }
    }
}
