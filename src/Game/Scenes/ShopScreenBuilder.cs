/*
 * Builds the shop's object tree in code and leaves it switched off. Build makes the backdrop and
 * the panel, then calls one helper per region; the helpers place elements by their centres, with
 * At turning distances from the top-left corner into offsets. Labels, icons and groups that change
 * later go into the director's fields, while the buttons come back in ShopScreenButtons, except
 * the gun entries, which the director holds. No click handler is attached here. The positions are
 * fixed numbers fitted to each other, so resizing one region means checking its neighbours.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Game.Scripts;

namespace Game.Scenes;

/// <summary>
/// The shop screen, wired into the director's fields: a backdrop that takes every press, one panel with the coin
/// balance, the six gun entries, the detail panel and the row of purchase and offerwall buttons, and the no-money
/// popup above it. The panel keeps clear of the top bar, the no-internet notice and the bottom banner ad, and is
/// narrow enough for a 4:3 window.
/// </summary>
internal static class ShopScreenBuilder
{
    /// <summary>The gun entries of the shop.</summary>
    public const int GunEntries = 6;

    /// <summary>
    /// Three columns give the six entries two rows. A seventh entry (i = 6) would get its centre at
    /// y = 90 + 60 + 2 * 132 = 414, on top of the purchase row at 410.
    /// </summary>
    private const int EntryColumns = 3;
    private const float EntrySize = 120f;
    private const float EntryGap = 12f;

    private static readonly Vector2 PanelSize = new(900f, 470f);
    /// <summary>
    /// The canvas has y up, so the negative offset lowers the panel: in the 1280 by 720 frame it
    /// covers x 190 to 1090 and y 113 to 583.
    /// </summary>
    private static readonly Vector2 PanelOffset = new(0f, -12f);
    /// <summary>
    /// Fully opaque, unlike PopupShade, which lets the shop show through behind the popup.
    /// </summary>
    private static readonly Color Backdrop = new(0.05f, 0.06f, 0.1f, 1f);
    private static readonly Color PopupShade = new(0f, 0f, 0f, 0.6f);
    private static readonly Color HighlightColor = new(1f, 0.85f, 0.2f, 0.55f);

    public static ShopScreenButtons Build(Transform canvas, GameMgr director)
    {
        var shop = UiParts.DimmingShade(canvas, "ShopUIGroup", Backdrop);
        director.shopUIGroup = shop;
        var panel = UiParts.Panel(shop.Transform, "ShopPanel", UiParts.Center, PanelOffset, PanelSize, Palette.Panel).Transform;
        var close = BuildHeader(panel, director);
        director.shopGunButtons = BuildGunEntries(panel);
        BuildDetail(panel, director);
        var row = BuildPurchaseRow(panel, director);
        // The popup hangs under the shop, not under the panel, so its shade covers the whole
        // screen and it can only show while the shop is open.
        var popupClose = BuildNoMoneyPopup(shop.Transform, director);
        shop.SetActive(false);
        // The arguments are positional and all of type Button, so the compiler would not notice
        // two of them swapped; keep them in the record's order.
        return new ShopScreenButtons(row.CoinUpgrade, row.MoneyUpgrade, row.Video, row.Tapjoy, row.Fyb, close, popupClose);
    }

    /// <summary>A top-left anchor at a point measured from the parent's top-left corner, y downward.</summary>
    private static Vector2 At(float x, float y) => new(x, -y);

    /// <summary>
    /// Fills the strip above y = 90, where the gun entries and the detail panel begin, and returns
    /// the close button. The balance starts as "0" and is reached through shopCoinTMP.
    /// </summary>
    private static Button BuildHeader(Transform panel, GameMgr director)
    {
        UiParts.Image(panel, "Coin", UiParts.TopLeft, At(47f, 45f), new Vector2(34f, 34f), Palette.Gold, BuiltInSprites.Coin);
        director.shopCoinTMP = UiParts.Label(panel, "Coins", UiParts.TopLeft, At(150f, 45f), new Vector2(160f, 40f), "0", 28f, TextAlignment.Left);
        UiParts.Label(panel, "Title", UiParts.Top, new Vector2(0f, -45f), new Vector2(300f, 60f), "SHOP", 44f, TextAlignment.Center, Palette.Gold);
        return UiParts.Button(panel, "ShopCloseButton", UiParts.TopRight, new Vector2(-42f, -42f), new Vector2(56f, 56f), Palette.ButtonRed, "X");
    }

    /// <summary>Entries in rows of three; each holds child 0 highlight, 1 icon, 2 level label, 3 lock mark.</summary>
    private static Button?[] BuildGunEntries(Transform panel)
    {
        var entries = new Button?[GunEntries];
        for (var i = 0; i < GunEntries; i++)
        {
            // Half an entry is added because positions are centres. Columns land at x = 85, 217
            // and 349 and rows at y = 150 and 282, so the grid spans 25 to 409 across and 90 to
            // 342 down.
            var x = 25f + (EntrySize / 2f) + ((i % EntryColumns) * (EntrySize + EntryGap));
            var y = 90f + (EntrySize / 2f) + ((i / EntryColumns) * (EntrySize + EntryGap));
            var entry = UiParts.ButtonWithoutCaption(panel, $"ShopGun {i}", UiParts.TopLeft, At(x, y), new Vector2(EntrySize, EntrySize), Palette.PanelLight);
            var e = entry.Transform;
            // Must be created first: a button without caption has no children yet, so creation
            // order sets the child indexes listed above. At 128 units it stands out 4 on every
            // side of the entry, and the gap of 12 keeps neighbouring highlights apart.
            var highlight = UiParts.Image(e, "Highlight", UiParts.Center, Vector2.Zero, new Vector2(EntrySize + 8f, EntrySize + 8f), HighlightColor, BuiltInSprites.RoundedRect);
            highlight.GameObject.SetActive(false);
            UiParts.Image(e, "Icon", UiParts.Center, new Vector2(0f, 12f), new Vector2(76f, 76f), Color.White);
            UiParts.Label(e, "Level", UiParts.Bottom, new Vector2(0f, 16f), new Vector2(110f, 26f), string.Empty, 20f);
            UiParts.Image(e, "Lock", UiParts.Center, new Vector2(0f, 12f), new Vector2(48f, 48f), Color.White, BuiltInSprites.Lock);
            entries[i] = entry;
        }
        return entries;
    }

    /// <summary>
    /// Sits right of the gun grid and shares its top (90) and bottom (342): 216 plus or minus half
    /// of 252. The texts start empty and the icon has no sprite until they are set through the
    /// director's fields.
    /// </summary>
    private static void BuildDetail(Transform panel, GameMgr director)
    {
        var detail = UiParts.Image(panel, "Detail", UiParts.TopLeft, At(650f, 216f), new Vector2(450f, 252f), Palette.PanelLight, BuiltInSprites.RoundedRect).Transform;
        director.gunShopIcon = UiParts.Image(detail, "Icon", UiParts.TopLeft, At(75f, 75f), new Vector2(110f, 110f), Color.White);
        director.gunShopNameTMP = UiParts.Label(detail, "Name", UiParts.TopLeft, At(295f, 40f), new Vector2(290f, 40f), string.Empty, 26f, TextAlignment.Left);
        director.gunShopLevelTMP = UiParts.Label(detail, "Level", UiParts.TopLeft, At(295f, 85f), new Vector2(290f, 34f), string.Empty, 24f, TextAlignment.Left, Palette.Gold);
        director.gunShopAmmoTMP = Stat(detail, "Ammo", "AMMO", 160f);
        director.gunShopDamageTMP = Stat(detail, "Damage", "DAMAGE", 195f);
        director.gunShopReloadTMP = Stat(detail, "Reload", "RELOAD", 230f);
    }

    /// <summary>
    /// Adds one caption and value line and returns only the value's text, as the caption stays
    /// fixed. Lines are 32 high, so the callers' steps of 35 leave 3 between them; the last,
    /// centred at 230, ends at 246 of the panel's 252.
    /// </summary>
    private static Text Stat(Transform detail, string name, string caption, float y)
    {
        UiParts.Label(detail, name + "Caption", UiParts.TopLeft, At(95f, y), new Vector2(150f, 32f), caption, 22f, TextAlignment.Left);
        return UiParts.Label(detail, name, UiParts.TopLeft, At(305f, y), new Vector2(250f, 32f), string.Empty, 22f, TextAlignment.Left);
    }

    /// <summary>Coin upgrade (its price), money upgrade, video, and the reward group of the two offerwall buttons.</summary>
    private static (Button CoinUpgrade, Button MoneyUpgrade, Button Video, Button Tapjoy, Button Fyb) BuildPurchaseRow(Transform panel, GameMgr director)
    {
        // One centre line for the whole row. With the widths below, the buttons span 21 to 211,
        // 223 to 413, 425 to 595 and 607 to 879, a gap of 12 between neighbours; widening one
        // means moving those after it.
        const float y = 410f;
        var coinUpgrade = PriceButton(panel, "ShopRandomCoinUpgradeButton", At(116f, y), 190f, Palette.ButtonOrange, "UPGRADE", BuiltInSprites.Coin, Palette.Gold, "500");
        director.upgradeCostTMP = coinUpgrade.Price;
        var moneyUpgrade = PriceButton(panel, "ShopRandomTapjoyUpgradeButton", At(318f, y), 190f, Palette.ButtonGreen, "UPGRADE", BuiltInSprites.Money, Palette.ButtonGreen, NumberTexts.Of(GameMgr.MoneyUpgradePrice));
        // The limit itself is not offered, so the caption shows one less: a minimum of 10 and a
        // limit of 21 would read "10-20".
        var video = PriceButton(panel, "ShopRandomCoinAdButton", At(510f, y), 170f, Palette.ButtonBlue, "WATCH VIDEO", BuiltInSprites.Coin, Palette.Gold,
            $"{GameMgr.ShopVideoMinimumCoins}-{GameMgr.ShopVideoCoinsLimit - 1}");
        // Both offer buttons share this parent, so switching the group off hides the two together.
        // They are anchored to its left and right edges, half their width inwards, which leaves
        // 272 - 2 * 130 = 12 between them.
        var rewards = UiParts.Node(panel, "ShopRewardGroup", UiParts.TopLeft, At(743f, y), new Vector2(272f, 70f));
        director.shopRewardGroup = rewards;
        var tapjoy = UiParts.Button(rewards.Transform, "ShopTapjoyButton", new Vector2(0f, 0.5f), new Vector2(65f, 0f), new Vector2(130f, 70f), Palette.ButtonBlue, "OFFERS 1", 20f);
        var fyber = UiParts.Button(rewards.Transform, "ShopFybButton", new Vector2(1f, 0.5f), new Vector2(-65f, 0f), new Vector2(130f, 70f), Palette.ButtonBlue, "OFFERS 2", 20f);
        return (coinUpgrade.Button, moneyUpgrade.Button, video.Button, tapjoy, fyber);
    }

    /// <summary>A button with a caption above and a currency icon with its price below.</summary>
    private static (Button Button, Text Price) PriceButton(
        Transform panel, string name, Vector2 position, float width, Color color, string caption, string currency, Color currencyColor, string price)
    {
        var button = UiParts.ButtonWithoutCaption(panel, name, UiParts.TopLeft, position, new Vector2(width, 70f), color);
        var b = button.Transform;
        UiParts.Label(b, "Caption", UiParts.Top, new Vector2(0f, -20f), new Vector2(width - 16f, 28f), caption, 20f);
        // Icon and price are placed from the button's middle and together reach from -56 to 70, so
        // a button needs a width of at least 140 to hold them.
        UiParts.Image(b, "Currency", UiParts.Bottom, new Vector2(-44f, 20f), new Vector2(24f, 24f), currencyColor, currency);
        var label = UiParts.Label(b, "Cost", UiParts.Bottom, new Vector2(20f, 20f), new Vector2(100f, 28f), price, 22f, TextAlignment.Left, Palette.Gold);
        return (button, label);
    }

    /// <summary>
    /// Uses a plain shade rather than a dimming one, so the popup gets no canvas of its own and
    /// draws within the shop's layer. It is switched off separately, so opening the shop does not
    /// open it too.
    /// </summary>
    private static Button BuildNoMoneyPopup(Transform shop, GameMgr director)
    {
        var popup = UiParts.Shade(shop, "Popup0TapjoyCoinGroup", PopupShade);
        director.popup0TapjoyCoinGroup = popup;
        var panel = UiParts.Panel(popup.Transform, "PopupPanel", UiParts.Center, Vector2.Zero, new Vector2(520f, 240f), Palette.PanelLight).Transform;
        UiParts.Label(panel, "Message", UiParts.Center, new Vector2(0f, 40f), new Vector2(480f, 90f), "You have no money yet.\nComplete offers to earn some.", 26f);
        var close = UiParts.Button(panel, "PopupCloseButton", UiParts.Bottom, new Vector2(0f, 50f), new Vector2(200f, 60f), Palette.ButtonGreen, "OK");
        popup.SetActive(false);
        return close;
    }
}
