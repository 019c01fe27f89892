/*
 * Builds the game's screen UI in code under one canvas object and connects it to the game in two
 * ways. The private builders create their objects through UiParts and store the groups, labels and
 * fill images in the director's fields, while the buttons they make travel back as return values.
 * Build runs the builders first, then hides four of the groups through those same fields, and
 * finally packs the buttons into a HudButtons. No click handler is attached here.
 */
using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Game.Scripts;

namespace Game.Scenes;

/// <summary>
/// The UI canvas: battle HUD, money counter, start screen, loading screen, end screen, lucky wheel, shop and
/// settings, wired into the director's fields; the buttons are returned, one property each, for the screens' code
/// to bind.
/// </summary>
internal static class HudBuilder
{
    /// <summary>
    /// Sets the length of the button array and the number of passes in BuildHud, so the director's
    /// three weapon slot collections must have room for this many entries.
    /// </summary>
    public const int GunSlots = 4;

    /// <summary>
    /// Sets both the number of wheel cards built and the number of entries written to the
    /// director's cardUISlot. The card spacing in BuildLuckyWheel is centred for three.
    /// </summary>
    private const int CardSlots = 3;

    /// <summary>
    /// Fills the director's UI fields as a side effect and returns the buttons. Call it before
    /// anything reads those fields, since the groups, labels and fills do not exist until the
    /// builders have run.
    /// </summary>
    public static HudButtons Build(World world, GameMgr director)
    {
        var canvasObject = world.CreateObject("Canvas");
        canvasObject.AddComponent<RectTransform>().Stretch();
        canvasObject.AddComponent<Canvas>();
        var canvas = canvasObject.Transform;
        var gunSlots = BuildHud(canvas, director);
        var start = BuildStartScreen(canvas, director);
        var end = BuildEndScreen(canvas, director);
        var wheel = BuildLuckyWheel(canvas, director);
        var shop = ShopScreenBuilder.Build(canvas, director);
        var settings = SettingsPanelBuilder.Build(canvas, director);
        BuildMoneyCounter(canvas, director);
        BuildLoading(canvas, director);
        // The hiding has to come after the builders, because they assign these fields and the
        // null-forgiving operators rely on it. The start group and the money counter are not
        // hidden here, so the UI opens on the start screen with the money showing.
        director.playUIGroup!.SetActive(false);
        director.endUIGroup!.SetActive(false);
        director.cardUIGroup!.SetActive(false);
        director.loadingGroup!.SetActive(false);
        // The arguments are positional, and the first seven are plain Buttons, so the compiler
        // cannot notice two that are swapped. The same holds for the card and gun slot lists,
        // where the cards come first. Keep this order in step with the HudButtons parameters.
        return new HudButtons(
            start.Play, start.Shop, start.Setting, end.X2, end.TryAgain, end.NextTurn, wheel.Continue, wheel.Cards, gunSlots, shop, settings);
    }

    /// <summary>
    /// Builds the battle HUD and returns the gun slot buttons in slot order. Index i means the same
    /// slot in the returned array and in the director's image, reload and ammo collections.
    /// </summary>
    private static Button[] BuildHud(Transform canvas, GameMgr director)
    {
        var buttons = new Button[GunSlots];
        var hud = UiParts.Fill(canvas, "PlayUIGroup");
        director.playUIGroup = hud;
        var h = hud.Transform;
        UiParts.Image(h, "Crosshair", UiParts.Center, Vector2.Zero, new Vector2(34f, 34f), new Color(1f, 1f, 1f, 0.85f), BuiltInSprites.Ring);
        var health = UiParts.Image(h, "HealthPanel", UiParts.TopLeft, new Vector2(160f, -40f), new Vector2(280f, 50f), Palette.Panel, BuiltInSprites.RoundedRect).Transform;
        UiParts.Image(health, "Heart", new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(34f, 34f), Palette.ButtonRed, BuiltInSprites.Health);
        // The dark back has the same position and size as the fill created next, so the part of
        // the fill that is cut away shows as an empty bar. Move or resize the two together.
        UiParts.Image(health, "HealthBack", new Vector2(0f, 0.5f), new Vector2(145f, 0f), new Vector2(200f, 22f), new Color(0.2f, 0.05f, 0.05f), BuiltInSprites.RoundedRect);
        var fill = UiParts.Image(health, "HealthFill", new Vector2(0f, 0.5f), new Vector2(145f, 0f), new Vector2(200f, 22f), Palette.HealthGreen, BuiltInSprites.RoundedRect);
        // Horizontal filling lets the bar shorten through its fill amount while its rectangle, and
        // the text centred over it, stay where they are.
        fill.FillMethod = ImageFillMethod.Horizontal;
        director.playHealthFillAmount = fill;
        director.playHealthTMP = UiParts.Label(health, "HealthText", new Vector2(0f, 0.5f), new Vector2(145f, 0f), new Vector2(200f, 30f), "100%", 22f);
        var clock = UiParts.Image(h, "ClockPanel", UiParts.Top, new Vector2(0f, -40f), new Vector2(150f, 60f), Palette.Panel, BuiltInSprites.RoundedRect).Transform;
        director.clockTimeTMP = UiParts.Label(clock, "ClockText", UiParts.Center, Vector2.Zero, new Vector2(150f, 60f), "0", 40f);
        // Sits further in from the right edge than the money counter, which has its own layer in
        // that corner. Their positions are 240 apart and their half widths add up to 140 + 75 =
        // 215, which leaves a gap of 25.
        var stats = UiParts.Image(h, "StatsPanel", UiParts.TopRight, new Vector2(-330f, -40f), new Vector2(280f, 50f), Palette.Panel, BuiltInSprites.RoundedRect).Transform;
        director.playKillCountTMP = UiParts.Label(stats, "KillText", new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(130f, 40f), "0 Kill", 24f);
        UiParts.Image(stats, "Coin", new Vector2(0f, 0.5f), new Vector2(165f, 0f), new Vector2(30f, 30f), Palette.Gold, BuiltInSprites.Coin);
        director.playCoinCountTMP = UiParts.Label(stats, "CoinText", new Vector2(0f, 0.5f), new Vector2(230f, 0f), new Vector2(90f, 40f), "0", 24f, TextAlignment.Left);
        for (var i = 0; i < GunSlots; i++)
        {
            // Slots are 170 apart and 150 wide, leaving gaps of 20. For i = 0 to 3 the x offsets
            // are -255, -85, 85 and 255, a row centred on the screen. With another GunSlots value
            // the start offset must change too, or the row drifts off centre.
            var slot = UiParts.ButtonWithoutCaption(h, $"GunSlot {i}", UiParts.Bottom, new Vector2(-255f + (i * 170f), 170f), new Vector2(150f, 110f), Palette.PanelLight);
            var t = slot.Transform;
            // The shadow has the icon's size and lies 3 to the right and 3 below it: (3, 7)
            // against (0, 10). It is created before the icon so that the icon covers it.
            UiParts.Image(t, "IconShadow", UiParts.Center, new Vector2(3f, 7f), new Vector2(84f, 84f), new Color(0f, 0f, 0f, 0.45f));
            UiParts.Image(t, "Icon", UiParts.Center, new Vector2(0f, 10f), new Vector2(84f, 84f), Color.White);
            UiParts.Image(t, "ReloadBack", UiParts.Bottom, new Vector2(0f, 12f), new Vector2(130f, 10f), new Color(0f, 0f, 0f, 0.5f));
            var reload = UiParts.Image(t, "ReloadFill", UiParts.Bottom, new Vector2(0f, 12f), new Vector2(130f, 10f), Palette.Gold);
            reload.FillMethod = ImageFillMethod.Horizontal;
            var ammo = UiParts.Label(t, "Ammo", UiParts.TopRight, new Vector2(-30f, -16f), new Vector2(60f, 28f), "0", 22f, TextAlignment.Right);
            // This is the image on the slot button's own object, its background, and not the child
            // named Icon. The three collections are written by index rather than appended to, so
            // they must already hold an entry for each slot.
            director.playWeaponSlotImages[i] = slot.GameObject.GetComponent<Image>();
            director.playWeaponSlotFillAmountImages[i] = reload;
            director.playWeaponSlotAmmoTMP[i] = ammo;
            buttons[i] = slot;
        }
        return buttons;
    }

    /// <summary>The money counter: the money label's parent, shown on every screen that shows money.</summary>
    private static void BuildMoneyCounter(Transform canvas, GameMgr director)
    {
        // The counter lives on a separate layer directly under the canvas, outside the screen
        // groups, so hiding a group does not hide the money. The layer's sort order decides which
        // screens it stays above.
        var layer = UiParts.Layer(canvas, "MoneyCounterLayer", UiParts.MoneyCounterSortOrder).Transform;
        var counter = UiParts.Image(layer, "MoneyCounter", UiParts.TopRight, new Vector2(-90f, -40f), new Vector2(150f, 50f), Palette.Panel, BuiltInSprites.RoundedRect).Transform;
        UiParts.Image(counter, "MoneyIcon", new Vector2(0f, 0.5f), new Vector2(25f, 0f), new Vector2(30f, 30f), Palette.ButtonGreen, BuiltInSprites.Money);
        // Keep the label a direct child of the counter panel: code that goes from the label to its
        // parent to show or hide the counter would otherwise reach a different object.
        director.tapjoyCoinTMP = UiParts.Label(counter, "MoneyText", new Vector2(0f, 0.5f), new Vector2(95f, 0f), new Vector2(100f, 40f), "0", 24f, TextAlignment.Left);
    }

    /// <summary>The start screen; its shop and settings buttons flank PLAY, clear of the bottom banner ad.</summary>
    private static (Button Play, Button Shop, Button Setting) BuildStartScreen(Transform canvas, GameMgr director)
    {
        var start = UiParts.Fill(canvas, "StartUIGroup");
        director.startUIGroup = start;
        var s = start.Transform;
        var health = UiParts.Image(s, "StartHealth", UiParts.TopLeft, new Vector2(160f, -40f), new Vector2(280f, 50f), Palette.Panel, BuiltInSprites.RoundedRect).Transform;
        UiParts.Image(health, "Heart", new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(34f, 34f), Palette.ButtonRed, BuiltInSprites.Health);
        // Unlike the battle HUD, this bar has no dark back of its own, so the emptied part shows
        // the panel behind it.
        var fill = UiParts.Image(health, "HealthFill", new Vector2(0f, 0.5f), new Vector2(145f, 0f), new Vector2(200f, 22f), Palette.HealthGreen, BuiltInSprites.RoundedRect);
        fill.FillMethod = ImageFillMethod.Horizontal;
        director.startMenuHealthFillAmount = fill;
        director.startMenuHealthTMP = UiParts.Label(health, "HealthText", new Vector2(0f, 0.5f), new Vector2(145f, 0f), new Vector2(200f, 30f), "100%", 22f);
        // The offset of -260 keeps this panel left of the money counter: the two are 170 apart and
        // their half widths add up to 85 + 75 = 160, so widening either by more than 20 makes them
        // overlap.
        var coins = UiParts.Image(s, "StartCoins", UiParts.TopRight, new Vector2(-260f, -40f), new Vector2(170f, 50f), Palette.Panel, BuiltInSprites.RoundedRect).Transform;
        UiParts.Image(coins, "Coin", new Vector2(0f, 0.5f), new Vector2(25f, 0f), new Vector2(30f, 30f), Palette.Gold, BuiltInSprites.Coin);
        director.startMenuCoinCountTMP = UiParts.Label(coins, "CoinText", new Vector2(0f, 0.5f), new Vector2(105f, 0f), new Vector2(120f, 40f), "0", 24f, TextAlignment.Left);
        // A second group inside the start screen holds the title, the battle label and the three
        // buttons. Hiding it through startMenus leaves the health bar and the coin count on
        // screen, as those hang on the outer group.
        var menus = UiParts.Fill(s, "StartMenus");
        director.startMenus = menus;
        var m = menus.Transform;
        // With the menus, so the lucky wheel's title, shown over the start screen, has the top to itself.
        UiParts.Label(m, "Title", UiParts.Top, new Vector2(0f, -90f), new Vector2(900f, 90f), "HOLD THE WALL", 72f, TextAlignment.Center, Palette.Gold);
        director.turnInfoTMP = UiParts.Label(m, "TurnInfo", UiParts.Top, new Vector2(0f, -165f), new Vector2(600f, 50f), "BATTLE 1/1", 40f);
        // PLAY is 300 wide and centred, so it reaches 150 to each side. The side buttons are 180
        // wide at 270 from the centre and begin at 180, which leaves 30 between them and PLAY.
        var play = UiParts.Button(m, "StartButton", UiParts.Bottom, new Vector2(0f, 170f), new Vector2(300f, 90f), Palette.ButtonGreen, "PLAY", 44f);
        var shop = UiParts.Button(m, "ShopButton", UiParts.Bottom, new Vector2(-270f, 170f), new Vector2(180f, 70f), Palette.ButtonOrange, "SHOP");
        var setting = UiParts.Button(m, "SettingButton", UiParts.Bottom, new Vector2(270f, 170f), new Vector2(180f, 70f), Palette.ButtonBlue, "SETTINGS", 26f);
        return (play, shop, setting);
    }

    /// <summary>
    /// Builds the end screen for won and lost battles alike. The buttons are returned for binding
    /// clicks, and their objects also go to the director so that it can switch each one on or off.
    /// </summary>
    private static (Button X2, Button TryAgain, Button NextTurn) BuildEndScreen(Transform canvas, GameMgr director)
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
        // Has the same rectangle as its back, 560 wide and centred, and the wheel markers below
        // are placed from that width. A change of width must be made in the back, the fill and the
        // marker formula.
        var progress = UiParts.Image(panel, "ProgressFill", UiParts.Top, new Vector2(0f, -260f), new Vector2(560f, 18f), Palette.ButtonBlue, BuiltInSprites.RoundedRect);
        progress.FillMethod = ImageFillMethod.Horizontal;
        director.endProgressFillAmount = progress;
        for (var i = 0; i < GameMgr.ProgressFillByBattle.Count; i++)
        {
            // Turns a battle's fill fraction into a point on the bar: 0 gives -280, the left end,
            // 0.5 gives 0, and 1 gives 280, the right end. A marker is therefore reached exactly
            // when the bar is filled to that battle's fraction.
            var marker = UiParts.Image(panel, $"WheelPoint {i}", UiParts.Top, new Vector2(-280f + (560f * GameMgr.ProgressFillByBattle[i]), -260f), new Vector2(30f, 30f), Palette.Gold, BuiltInSprites.Star);
            // Written by index, so the director's collection needs as many entries as
            // ProgressFillByBattle.
            director.endProgressLuckyWheelPoints[i] = marker.GameObject;
        }
        var x2 = UiParts.Button(panel, "EndGameX2Button", UiParts.Bottom, new Vector2(0f, 150f), new Vector2(300f, 64f), Palette.ButtonOrange, "x2 COINS");
        var retry = UiParts.Button(panel, "TryAgainButton", UiParts.Bottom, new Vector2(0f, 65f), new Vector2(300f, 70f), Palette.ButtonRed, "TRY AGAIN");
        // TRY AGAIN and NEXT BATTLE share one position and size, and both are left active here.
        // Whatever shows the end screen must leave at most one of them active, or they cover each
        // other.
        var next = UiParts.Button(panel, "NextTurnButton", UiParts.Bottom, new Vector2(0f, 65f), new Vector2(300f, 70f), Palette.ButtonGreen, "NEXT BATTLE");
        director.endGameX2Button = x2.GameObject;
        director.endTryAgainButton = retry.GameObject;
        director.endNextTurnButton = next.GameObject;
        return (x2, retry, next);
    }

    /// <summary>The wheel screen: children 0 backdrop, 1 title, 2 the card slots, 3 the continue button.</summary>
    private static (Button Continue, Button[] Cards) BuildLuckyWheel(Transform canvas, GameMgr director)
    {
        var wheel = UiParts.DimmingScreen(canvas, "CardUIGroup");
        director.cardUIGroup = wheel;
        var w = wheel.Transform;
        // Created first because the children of this screen are known by index, as listed above. A
        // new child belongs after the continue button, otherwise the later indices shift.
        var backdrop = UiParts.Fill(w, "Backdrop").AddComponent<Image>();
        backdrop.Color = new Color(0f, 0f, 0f, 0.6f);
        UiParts.Label(w, "Title", UiParts.Top, new Vector2(0f, -80f), new Vector2(800f, 70f), "LUCKY CARDS", 56f, TextAlignment.Center, Palette.Gold);
        // The cards hang under this one group, so the number of cards does not affect the index of
        // the continue button.
        var slots = UiParts.Fill(w, "Slots");
        var cards = new Button[CardSlots];
        for (var i = 0; i < CardSlots; i++)
        {
            // Cards are 220 wide and 260 apart, so i = 0, 1 and 2 land at -260, 0 and 260 with
            // gaps of 40 between them.
            var card = UiParts.ButtonWithoutCaption(slots.Transform, $"CardSlot {i}", UiParts.Center, new Vector2(-260f + (i * 260f), 10f), new Vector2(220f, 300f), Color.White);
            var c = card.Transform;
            UiParts.Image(c, "Icon", UiParts.Center, new Vector2(0f, 40f), new Vector2(110f, 110f), Color.White);
            UiParts.Label(c, "Text", UiParts.Center, new Vector2(0f, -60f), new Vector2(200f, 80f), "", 24f);
            UiParts.Label(c, "Price", UiParts.Bottom, new Vector2(0f, 28f), new Vector2(200f, 36f), "2 MONEY", 22f, TextAlignment.Center, Palette.Gold);
            // The director receives the card's object and the caller its button, both under the
            // same index, so a pressed button can be matched to its card.
            director.cardUISlot[i] = card.GameObject;
            cards[i] = card;
        }
        var continueButton = UiParts.Button(w, "ContinueButton", UiParts.Bottom, new Vector2(0f, 170f), new Vector2(300f, 70f), Palette.ButtonGreen, "CONTINUE");
        return (continueButton, cards);
    }

    /// <summary>
    /// Builds the loading screen on its own sort order and hands it to the director. It has no
    /// buttons, so nothing is returned.
    /// </summary>
    private static void BuildLoading(Transform canvas, GameMgr director)
    {
        var loading = UiParts.DimmingScreen(canvas, "LoadingGroup", UiParts.LoadingScreenSortOrder);
        director.loadingGroup = loading;
        // The backdrop image sits on the group object itself, unlike the wheel's, which is a
        // child. It is 92 percent opaque, so the game behind it is almost hidden.
        var backdrop = loading.AddComponent<Image>();
        backdrop.Color = new Color(0.05f, 0.06f, 0.1f, 0.92f);
        UiParts.Label(loading.Transform, "Text", UiParts.Center, Vector2.Zero, new Vector2(600f, 80f), "LOADING...", 48f);
    }
}
