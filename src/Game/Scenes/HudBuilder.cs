using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Game.Scripts;

namespace Game.Scenes;

/// <summary>
/// The UI canvas: battle HUD, money counter, start screen, loading screen, end screen, lucky wheel, shop and
/// settings, wired into the director's fields; buttons are returned by name for the screens' code to bind.
/// </summary>
internal static class HudBuilder
{
    public const int GunSlots = 4;
    public const int ShopGunButtons = 6;

    private static readonly float[] ProgressFills = [0.06f, 0.18f, 0.28f, 0.38f, 0.5f, 0.6f, 0.71f, 0.83f, 1f];

    public static Dictionary<string, Button> Build(World world, GameMgr director)
    {
        var buttons = new Dictionary<string, Button>(StringComparer.Ordinal);
        var canvasObject = world.CreateObject("Canvas");
        canvasObject.AddComponent<RectTransform>().Stretch();
        canvasObject.AddComponent<Canvas>();
        var canvas = canvasObject.Transform;
        BuildHud(canvas, director, buttons);
        BuildMoneyCounter(canvas, director);
        BuildStartScreen(canvas, director, buttons);
        BuildEndScreen(canvas, director, buttons);
        BuildLuckyWheel(canvas, director, buttons);
        BuildShop(canvas, director, buttons);
        BuildSettings(canvas, director, buttons);
        BuildLoading(canvas, director);
        director.playUIGroup!.SetActive(false);
        director.endUIGroup!.SetActive(false);
        director.cardUIGroup!.SetActive(false);
        director.shopUIGroup!.SetActive(false);
        director.menuSettingGroup!.SetActive(false);
        director.loadingGroup!.SetActive(false);
        return buttons;
    }

    private static void BuildHud(Transform canvas, GameMgr director, Dictionary<string, Button> buttons)
    {
        var hud = UiParts.Fill(canvas, "PlayUIGroup");
        director.playUIGroup = hud;
        var h = hud.Transform;
        UiParts.Image(h, "Crosshair", UiParts.Center, Vector2.Zero, new Vector2(34f, 34f), new Color(1f, 1f, 1f, 0.85f), BuiltInSprites.Ring);
        var health = UiParts.Image(h, "HealthPanel", UiParts.TopLeft, new Vector2(160f, -40f), new Vector2(280f, 50f), Palette.Panel, BuiltInSprites.RoundedRect).Transform;
        UiParts.Image(health, "Heart", new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(34f, 34f), Palette.ButtonRed, BuiltInSprites.Health);
        UiParts.Image(health, "HealthBack", new Vector2(0f, 0.5f), new Vector2(145f, 0f), new Vector2(200f, 22f), new Color(0.2f, 0.05f, 0.05f), BuiltInSprites.RoundedRect);
        var fill = UiParts.Image(health, "HealthFill", new Vector2(0f, 0.5f), new Vector2(145f, 0f), new Vector2(200f, 22f), Palette.HealthGreen, BuiltInSprites.RoundedRect);
        fill.FillMethod = ImageFillMethod.Horizontal;
        director.playHealthFillAmount = fill;
        director.playHealthTMP = UiParts.Label(health, "HealthText", new Vector2(0f, 0.5f), new Vector2(145f, 0f), new Vector2(200f, 30f), "100%", 22f);
        var clock = UiParts.Image(h, "ClockPanel", UiParts.Top, new Vector2(0f, -40f), new Vector2(150f, 60f), Palette.Panel, BuiltInSprites.RoundedRect).Transform;
        director.clockTimeTMP = UiParts.Label(clock, "ClockText", UiParts.Center, Vector2.Zero, new Vector2(150f, 60f), "0", 40f);
        var stats = UiParts.Image(h, "StatsPanel", UiParts.TopRight, new Vector2(-330f, -40f), new Vector2(280f, 50f), Palette.Panel, BuiltInSprites.RoundedRect).Transform;
        director.playKillCountTMP = UiParts.Label(stats, "KillText", new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(130f, 40f), "0 Kill", 24f);
        UiParts.Image(stats, "Coin", new Vector2(0f, 0.5f), new Vector2(165f, 0f), new Vector2(30f, 30f), Palette.Gold, BuiltInSprites.Coin);
        director.playCoinCountTMP = UiParts.Label(stats, "CoinText", new Vector2(0f, 0.5f), new Vector2(230f, 0f), new Vector2(90f, 40f), "0", 24f, TextAlignment.Left);
        for (var i = 0; i < GunSlots; i++)
        {
            var slot = UiParts.ButtonWithoutCaption(h, $"GunSlot {i}", UiParts.Bottom, new Vector2(-255f + (i * 170f), 170f), new Vector2(150f, 110f), Palette.PanelLight);
            var t = slot.Transform;
            UiParts.Image(t, "IconShadow", UiParts.Center, new Vector2(3f, 7f), new Vector2(84f, 84f), new Color(0f, 0f, 0f, 0.45f));
            UiParts.Image(t, "Icon", UiParts.Center, new Vector2(0f, 10f), new Vector2(84f, 84f), Color.White);
            UiParts.Image(t, "ReloadBack", UiParts.Bottom, new Vector2(0f, 12f), new Vector2(130f, 10f), new Color(0f, 0f, 0f, 0.5f));
            var reload = UiParts.Image(t, "ReloadFill", UiParts.Bottom, new Vector2(0f, 12f), new Vector2(130f, 10f), Palette.Gold);
            reload.FillMethod = ImageFillMethod.Horizontal;
            var ammo = UiParts.Label(t, "Ammo", UiParts.TopRight, new Vector2(-30f, -16f), new Vector2(60f, 28f), "0", 22f, TextAlignment.Right);
            director.playWeaponSlotImages[i] = slot.GameObject.GetComponent<Image>();
            director.playWeaponSlotFillAmountImages[i] = reload;
            director.playWeaponSlotAmmoTMP[i] = ammo;
            buttons[slot.Name] = slot;
        }
    }

    /// <summary>The money counter: the money label's parent, shown on every screen that shows money.</summary>
    private static void BuildMoneyCounter(Transform canvas, GameMgr director)
    {
        var counter = UiParts.Image(canvas, "MoneyCounter", UiParts.TopRight, new Vector2(-90f, -40f), new Vector2(150f, 50f), Palette.Panel, BuiltInSprites.RoundedRect).Transform;
        UiParts.Image(counter, "MoneyIcon", new Vector2(0f, 0.5f), new Vector2(25f, 0f), new Vector2(30f, 30f), Palette.ButtonGreen, BuiltInSprites.Money);
        director.tapjoyCoinTMP = UiParts.Label(counter, "MoneyText", new Vector2(0f, 0.5f), new Vector2(95f, 0f), new Vector2(100f, 40f), "0", 24f, TextAlignment.Left);
    }

    private static void BuildStartScreen(Transform canvas, GameMgr director, Dictionary<string, Button> buttons)
    {
        var start = UiParts.Fill(canvas, "StartUIGroup");
        director.startUIGroup = start;
        var s = start.Transform;
        var health = UiParts.Image(s, "StartHealth", UiParts.TopLeft, new Vector2(160f, -40f), new Vector2(280f, 50f), Palette.Panel, BuiltInSprites.RoundedRect).Transform;
        UiParts.Image(health, "Heart", new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(34f, 34f), Palette.ButtonRed, BuiltInSprites.Health);
        var fill = UiParts.Image(health, "HealthFill", new Vector2(0f, 0.5f), new Vector2(145f, 0f), new Vector2(200f, 22f), Palette.HealthGreen, BuiltInSprites.RoundedRect);
        fill.FillMethod = ImageFillMethod.Horizontal;
        director.startMenuHealthFillAmount = fill;
        director.startMenuHealthTMP = UiParts.Label(health, "HealthText", new Vector2(0f, 0.5f), new Vector2(145f, 0f), new Vector2(200f, 30f), "100%", 22f);
        var coins = UiParts.Image(s, "StartCoins", UiParts.TopRight, new Vector2(-260f, -40f), new Vector2(170f, 50f), Palette.Panel, BuiltInSprites.RoundedRect).Transform;
        UiParts.Image(coins, "Coin", new Vector2(0f, 0.5f), new Vector2(25f, 0f), new Vector2(30f, 30f), Palette.Gold, BuiltInSprites.Coin);
        director.startMenuCoinCountTMP = UiParts.Label(coins, "CoinText", new Vector2(0f, 0.5f), new Vector2(105f, 0f), new Vector2(120f, 40f), "0", 24f, TextAlignment.Left);
        var menus = UiParts.Fill(s, "StartMenus");
        director.startMenus = menus;
        var m = menus.Transform;
        // With the menus, so the lucky wheel's title, shown over the start screen, has the top to itself.
        UiParts.Label(m, "Title", UiParts.Top, new Vector2(0f, -90f), new Vector2(900f, 90f), "HOLD THE WALL", 72f, TextAlignment.Center, Palette.Gold);
        director.turnInfoTMP = UiParts.Label(m, "TurnInfo", UiParts.Top, new Vector2(0f, -165f), new Vector2(600f, 50f), "BATTLE 1/1", 40f);
        buttons["StartButton"] = UiParts.Button(m, "StartButton", UiParts.Bottom, new Vector2(0f, 170f), new Vector2(300f, 90f), Palette.ButtonGreen, "PLAY", 44f);
        buttons["ShopButton"] = UiParts.Button(m, "ShopButton", UiParts.BottomLeft, new Vector2(120f, 70f), new Vector2(180f, 70f), Palette.ButtonOrange, "SHOP");
        buttons["SettingButton"] = UiParts.Button(m, "SettingButton", UiParts.BottomRight, new Vector2(-120f, 70f), new Vector2(180f, 70f), Palette.ButtonBlue, "SETTINGS");
    }

    private static void BuildEndScreen(Transform canvas, GameMgr director, Dictionary<string, Button> buttons)
    {
        var end = UiParts.DimmingScreen(canvas, "EndUIGroup");
        director.endUIGroup = end;
        var panel = UiParts.Panel(end.Transform, "EndPanel", UiParts.Center, Vector2.Zero, new Vector2(720f, 520f), Palette.Panel).Transform;
        director.endTitleTMP = UiParts.Label(panel, "Title", UiParts.Top, new Vector2(0f, -45f), new Vector2(600f, 60f), GameMgr.VictoryTitle, 48f, TextAlignment.Center, Palette.Gold);
        UiParts.Image(panel, "Coin", UiParts.Top, new Vector2(-180f, -120f), new Vector2(40f, 40f), Palette.Gold, BuiltInSprites.Coin);
        director.endCoinCountTMP = UiParts.Label(panel, "Coins", UiParts.Top, new Vector2(-80f, -120f), new Vector2(160f, 44f), "0", 32f, TextAlignment.Left);
        UiParts.Label(panel, "KillsCaption", UiParts.Top, new Vector2(90f, -120f), new Vector2(100f, 44f), "KILLS", 26f);
        director.endKillCountTMP = UiParts.Label(panel, "Kills", UiParts.Top, new Vector2(200f, -120f), new Vector2(140f, 44f), "0/0", 32f);
        UiParts.Image(panel, "HealthBack", UiParts.Top, new Vector2(0f, -190f), new Vector2(460f, 28f), new Color(0.2f, 0.05f, 0.05f), BuiltInSprites.RoundedRect);
        var health = UiParts.Image(panel, "HealthFill", UiParts.Top, new Vector2(0f, -190f), new Vector2(460f, 28f), Palette.HealthGreen, BuiltInSprites.RoundedRect);
        health.FillMethod = ImageFillMethod.Horizontal;
        director.endHealthFillAmount = health;
        director.endHealthTMP = UiParts.Label(panel, "HealthText", UiParts.Top, new Vector2(0f, -190f), new Vector2(460f, 32f), "100%", 24f);
        UiParts.Image(panel, "ProgressBack", UiParts.Top, new Vector2(0f, -260f), new Vector2(560f, 18f), new Color(0f, 0f, 0f, 0.5f), BuiltInSprites.RoundedRect);
        var progress = UiParts.Image(panel, "ProgressFill", UiParts.Top, new Vector2(0f, -260f), new Vector2(560f, 18f), Palette.ButtonBlue, BuiltInSprites.RoundedRect);
        progress.FillMethod = ImageFillMethod.Horizontal;
        director.endProgressFillAmount = progress;
        for (var i = 0; i < ProgressFills.Length; i++)
        {
            var marker = UiParts.Image(panel, $"WheelPoint {i}", UiParts.Top, new Vector2(-280f + (560f * ProgressFills[i]), -260f), new Vector2(30f, 30f), Palette.Gold, BuiltInSprites.Star);
            director.endProgressLuckyWheelPoints[i] = marker.GameObject;
        }
        var x2 = UiParts.Button(panel, "EndGameX2Button", UiParts.Bottom, new Vector2(0f, 150f), new Vector2(300f, 64f), Palette.ButtonOrange, "x2 COINS");
        var retry = UiParts.Button(panel, "TryAgainButton", UiParts.Bottom, new Vector2(0f, 65f), new Vector2(300f, 70f), Palette.ButtonRed, "TRY AGAIN");
        var next = UiParts.Button(panel, "NextTurnButton", UiParts.Bottom, new Vector2(0f, 65f), new Vector2(300f, 70f), Palette.ButtonGreen, "NEXT BATTLE");
        director.endGameX2Button = x2.GameObject;
        director.endTryAgainButton = retry.GameObject;
        director.endNextTurnButton = next.GameObject;
        buttons[x2.Name] = x2;
        buttons[retry.Name] = retry;
        buttons[next.Name] = next;
    }

    /// <summary>The wheel screen: children 0 backdrop, 1 title, 2 the card slots, 3 the continue button.</summary>
    private static void BuildLuckyWheel(Transform canvas, GameMgr director, Dictionary<string, Button> buttons)
    {
        var wheel = UiParts.DimmingScreen(canvas, "CardUIGroup");
        director.cardUIGroup = wheel;
        var w = wheel.Transform;
        var backdrop = UiParts.Fill(w, "Backdrop").AddComponent<Image>();
        backdrop.Color = new Color(0f, 0f, 0f, 0.6f);
        UiParts.Label(w, "Title", UiParts.Top, new Vector2(0f, -80f), new Vector2(800f, 70f), "LUCKY CARDS", 56f, TextAlignment.Center, Palette.Gold);
        var slots = UiParts.Fill(w, "Slots");
        for (var i = 0; i < 3; i++)
        {
            var card = UiParts.ButtonWithoutCaption(slots.Transform, $"CardSlot {i}", UiParts.Center, new Vector2(-260f + (i * 260f), 10f), new Vector2(220f, 300f), Color.White);
            var c = card.Transform;
            UiParts.Image(c, "Icon", UiParts.Center, new Vector2(0f, 40f), new Vector2(110f, 110f), Color.White);
            UiParts.Label(c, "Text", UiParts.Center, new Vector2(0f, -60f), new Vector2(200f, 80f), "", 24f);
            UiParts.Label(c, "Price", UiParts.Bottom, new Vector2(0f, 28f), new Vector2(200f, 36f), "2 MONEY", 22f, TextAlignment.Center, Palette.Gold);
            director.cardUISlot[i] = card.GameObject;
            buttons[card.Name] = card;
        }
        buttons["ContinueButton"] = UiParts.Button(w, "ContinueButton", UiParts.Bottom, new Vector2(0f, 170f), new Vector2(300f, 70f), Palette.ButtonGreen, "CONTINUE");
    }

    private static void BuildShop(Transform canvas, GameMgr director, Dictionary<string, Button> buttons)
    {
        var shop = UiParts.DimmingScreen(canvas, "ShopUIGroup");
        director.shopUIGroup = shop;
        var panel = UiParts.Panel(shop.Transform, "ShopPanel", UiParts.Center, new Vector2(0f, -20f), new Vector2(1100f, 560f), Palette.Panel).Transform;
        UiParts.Label(panel, "Title", UiParts.Top, new Vector2(0f, -40f), new Vector2(400f, 60f), "SHOP", 48f, TextAlignment.Center, Palette.Gold);
        UiParts.Image(panel, "Coin", UiParts.TopLeft, new Vector2(50f, -40f), new Vector2(34f, 34f), Palette.Gold, BuiltInSprites.Coin);
        director.shopCoinTMP = UiParts.Label(panel, "Coins", UiParts.TopLeft, new Vector2(140f, -40f), new Vector2(140f, 40f), "0", 28f, TextAlignment.Left);
        var list = new Button?[ShopGunButtons];
        for (var i = 0; i < ShopGunButtons; i++)
        {
            var position = new Vector2(90f + ((i % 3) * 150f), -150f - ((i / 3) * 150f));
            var entry = UiParts.ButtonWithoutCaption(panel, $"ShopGun {i}", UiParts.TopLeft, position, new Vector2(130f, 130f), Palette.PanelLight);
            var e = entry.Transform;
            var highlight = UiParts.Image(e, "Highlight", UiParts.Center, Vector2.Zero, new Vector2(140f, 140f), new Color(1f, 0.85f, 0.2f, 0.5f), BuiltInSprites.RoundedRect);
            highlight.GameObject.SetActive(false);
            UiParts.Image(e, "Icon", UiParts.Center, new Vector2(0f, 10f), new Vector2(90f, 90f), Color.White);
            UiParts.Label(e, "Level", UiParts.Bottom, new Vector2(0f, 16f), new Vector2(120f, 26f), "", 20f);
            UiParts.Image(e, "Lock", UiParts.Center, Vector2.Zero, new Vector2(56f, 56f), Color.White, BuiltInSprites.Lock);
            list[i] = entry;
        }
        director.shopGunButtons = list;
        var detail = UiParts.Image(panel, "Detail", UiParts.TopRight, new Vector2(-300f, -230f), new Vector2(500f, 300f), Palette.PanelLight, BuiltInSprites.RoundedRect).Transform;
        director.gunShopIcon = UiParts.Image(detail, "Icon", UiParts.TopLeft, new Vector2(90f, -90f), new Vector2(130f, 130f), Color.White);
        director.gunShopNameTMP = UiParts.Label(detail, "Name", UiParts.TopLeft, new Vector2(330f, -45f), new Vector2(300f, 40f), "", 30f, TextAlignment.Left);
        director.gunShopLevelTMP = UiParts.Label(detail, "Level", UiParts.TopLeft, new Vector2(330f, -90f), new Vector2(300f, 36f), "", 26f, TextAlignment.Left, Palette.Gold);
        director.gunShopAmmoTMP = Stat(detail, "Ammo", "AMMO", -170f);
        director.gunShopDamageTMP = Stat(detail, "Damage", "DAMAGE", -210f);
        director.gunShopReloadTMP = Stat(detail, "Reload", "RELOAD", -250f);
        var coinUpgrade = UiParts.ButtonWithoutCaption(panel, "ShopRandomCoinUpgradeButton", UiParts.Bottom, new Vector2(-380f, 60f), new Vector2(260f, 70f), Palette.ButtonOrange);
        UiParts.Label(coinUpgrade.Transform, "Caption", UiParts.Center, new Vector2(0f, 12f), new Vector2(240f, 30f), "RANDOM UPGRADE", 22f);
        director.upgradeCostTMP = UiParts.Label(coinUpgrade.Transform, "Cost", UiParts.Center, new Vector2(0f, -16f), new Vector2(240f, 30f), "500", 24f, TextAlignment.Center, Palette.Gold);
        buttons[coinUpgrade.Name] = coinUpgrade;
        var moneyUpgrade = UiParts.ButtonWithoutCaption(panel, "ShopRandomTapjoyUpgradeButton", UiParts.Bottom, new Vector2(-110f, 60f), new Vector2(260f, 70f), Palette.ButtonGreen);
        UiParts.Label(moneyUpgrade.Transform, "Caption", UiParts.Center, new Vector2(0f, 12f), new Vector2(240f, 30f), "RANDOM UPGRADE", 22f);
        UiParts.Label(moneyUpgrade.Transform, "Cost", UiParts.Center, new Vector2(0f, -16f), new Vector2(240f, 30f), "300 MONEY", 24f);
        buttons[moneyUpgrade.Name] = moneyUpgrade;
        buttons["ShopRandomCoinAdButton"] = UiParts.Button(panel, "ShopRandomCoinAdButton", UiParts.Bottom, new Vector2(160f, 60f), new Vector2(240f, 70f), Palette.ButtonBlue, "WATCH VIDEO", 24f);
        var rewards = UiParts.Node(panel, "ShopRewardGroup", UiParts.BottomRight, new Vector2(-110f, 60f), new Vector2(200f, 150f));
        director.shopRewardGroup = rewards;
        buttons["ShopTapjoyButton"] = UiParts.Button(rewards.Transform, "ShopTapjoyButton", UiParts.Top, new Vector2(0f, -30f), new Vector2(190f, 56f), Palette.ButtonBlue, "OFFERS 1", 22f);
        buttons["ShopFybButton"] = UiParts.Button(rewards.Transform, "ShopFybButton", UiParts.Bottom, new Vector2(0f, 30f), new Vector2(190f, 56f), Palette.ButtonBlue, "OFFERS 2", 22f);
        buttons["ShopCloseButton"] = UiParts.Button(panel, "ShopCloseButton", UiParts.TopRight, new Vector2(-40f, -40f), new Vector2(56f, 56f), Palette.ButtonRed, "X");
        var popup = UiParts.Fill(shop.Transform, "Popup0TapjoyCoinGroup");
        director.popup0TapjoyCoinGroup = popup;
        var popupPanel = UiParts.Panel(popup.Transform, "PopupPanel", UiParts.Center, Vector2.Zero, new Vector2(520f, 240f), Palette.PanelLight).Transform;
        UiParts.Label(popupPanel, "Message", UiParts.Center, new Vector2(0f, 40f), new Vector2(480f, 90f), "You have no money yet.\nComplete offers to earn some.", 26f);
        buttons["PopupCloseButton"] = UiParts.Button(popupPanel, "PopupCloseButton", UiParts.Bottom, new Vector2(0f, 50f), new Vector2(200f, 60f), Palette.ButtonGreen, "OK");
        popup.SetActive(false);
    }

    private static Text Stat(Transform detail, string name, string caption, float y)
    {
        UiParts.Label(detail, name + "Caption", UiParts.TopLeft, new Vector2(110f, y), new Vector2(180f, 34f), caption, 24f, TextAlignment.Left);
        return UiParts.Label(detail, name, UiParts.TopLeft, new Vector2(330f, y), new Vector2(200f, 34f), "", 24f, TextAlignment.Left);
    }

    private static void BuildSettings(Transform canvas, GameMgr director, Dictionary<string, Button> buttons)
    {
        var settings = UiParts.DimmingScreen(canvas, "MenuSettingGroup");
        director.menuSettingGroup = settings;
        var panel = UiParts.Panel(settings.Transform, "SettingsPanel", UiParts.Center, Vector2.Zero, new Vector2(460f, 300f), Palette.Panel).Transform;
        UiParts.Label(panel, "Title", UiParts.Top, new Vector2(0f, -45f), new Vector2(400f, 60f), "SETTINGS", 44f, TextAlignment.Center, Palette.Gold);
        var on = UiParts.Button(panel, "SettingOnButton", UiParts.Center, new Vector2(0f, -10f), new Vector2(280f, 70f), Palette.ButtonGreen, "SOUND ON");
        var off = UiParts.Button(panel, "SettingOffButton", UiParts.Center, new Vector2(0f, -10f), new Vector2(280f, 70f), Palette.ButtonRed, "SOUND OFF");
        director.settingOnButton = on.GameObject;
        director.settingOffButton = off.GameObject;
        buttons[on.Name] = on;
        buttons[off.Name] = off;
        buttons["SettingCloseButton"] = UiParts.Button(panel, "SettingCloseButton", UiParts.Bottom, new Vector2(0f, 50f), new Vector2(200f, 56f), Palette.ButtonBlue, "CLOSE", 24f);
    }

    private static void BuildLoading(Transform canvas, GameMgr director)
    {
        var loading = UiParts.DimmingScreen(canvas, "LoadingGroup");
        director.loadingGroup = loading;
        var backdrop = loading.AddComponent<Image>();
        backdrop.Color = new Color(0.05f, 0.06f, 0.1f, 0.92f);
        UiParts.Label(loading.Transform, "Text", UiParts.Center, Vector2.Zero, new Vector2(600f, 80f), "LOADING...", 48f);
    }
}
