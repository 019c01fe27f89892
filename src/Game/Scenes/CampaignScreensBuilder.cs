using Engine;
using Engine.UI;
using Game.Scripts;

namespace Game.Scenes;

/// <summary>
/// Wires the campaign's screens into the built scene: the start, end-screen, lucky-wheel, shop and settings buttons.
/// </summary>
public static class CampaignScreensBuilder
{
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

    /// <summary>Binds the campaign's buttons to the director.</summary>
    public static void Build(GameMgr director, HudButtons buttons)
    {
        Bind(buttons.StartButton, director.StartPlayButton);
        Bind(buttons.ShopButton, director.ShopButton);
        Bind(buttons.SettingButton, director.SettingButton);
        Bind(buttons.EndGameX2Button, director.EndGameX2CoinButton);
        Bind(buttons.TryAgainButton, director.TryAgainButton);
        Bind(buttons.NextTurnButton, director.NextTurnButton);
        Bind(buttons.ContinueButton, director.CloseLuckyWheelButton);
        for (var slot = 0; slot < buttons.CardSlots.Count; slot++)
        {
            var index = slot;
            Bind(buttons.CardSlots[slot], () => director.LuckyWheelSlotButton(index));
        }
        BindShop(director, buttons.Shop);
        BindSettings(director, buttons.Settings);
    }

    private static void BindShop(GameMgr director, ShopScreenButtons shop)
    {
        Bind(shop.RandomCoinUpgrade, director.ShopRandomCoinUpgradeButton);
        Bind(shop.RandomTapjoyUpgrade, director.ShopRandomTapjoyUpgradeButton);
        Bind(shop.RandomCoinAd, director.ShopRandomCoinAdButton);
        Bind(shop.Tapjoy, director.ShopTapjoyButton);
        Bind(shop.Fyb, director.ShopFybButton);
        Bind(shop.Close, () => director.shopUIGroup?.SetActive(false));
        Bind(shop.PopupClose, () => director.popup0TapjoyCoinGroup?.SetActive(false));
    }

    /// <summary>The switch mutes or unmutes, then shows its other button; closing toggles the panel off.</summary>
    private static void BindSettings(GameMgr director, SettingsButtons settings)
    {
        Bind(settings.SoundOn, () => SwitchSound(director, settings, mute: true));
        Bind(settings.SoundOff, () => SwitchSound(director, settings, mute: false));
        Bind(settings.Close, director.SettingButton);
    }

    private static void SwitchSound(GameMgr director, SettingsButtons settings, bool mute)
    {
        director.SettingMuteButton(mute);
        settings.SoundOn.GameObject.SetActive(!mute);
        settings.SoundOff.GameObject.SetActive(mute);
    }

    private static void Bind(Button button, Action action)
    {
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }
}
