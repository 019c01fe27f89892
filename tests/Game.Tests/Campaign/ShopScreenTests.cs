/*
 * Checks what the shop screen shows: balances, gun entries, the detail panel and the no-money
 * popup. Entries list the owned guns first and then the locked ones, and each entry's children are
 * read by position: 0 is the highlight, 1 the icon, 2 the level text and 3 the lock. ShopButton
 * both opens the shop and refreshes it when it is already open, and several tests call it twice to
 * tell the two apart.
 */
using Engine.Core;
using Engine.UI;
using Game.Scripts;
using Xunit;

namespace Game.Tests.Campaign;

public sealed class ShopScreenTests
{
    [Fact]
    public void The_start_screen_shop_button_opens_the_shop_with_the_balances_and_the_owned_guns_then_the_locked_ones()
    {
        using var run = ShopRun.OnFakeBackend(coins: 1234, money: 5, owned: ["GatlingGun_2", "Cannon_3"]);
        var director = run.Director;

        run.Buttons.ShopButton.Click();

        Assert.True(director.shopUIGroup!.ActiveSelf);
        // The price is 500 because a new save has PrefCost 0, the first step of the price table.
        Assert.Equal(("1234", "5", "500"), (director.shopCoinTMP!.Value, director.tapjoyCoinTMP!.Value, director.upgradeCostTMP!.Value));
        var entries = director.shopGunButtons.Select(static b => b!).ToArray();
        // Two of the six guns are owned, so the four locked entries have an empty level text and,
        // in the next check, a visible lock.
        Assert.Equal(["Level 2", "Level 3", "", "", "", ""], entries.Select(static e => Part(e, 2).GetComponent<Text>()!.Value));
        Assert.Equal([false, false, true, true, true, true], entries.Select(static e => Part(e, 3).ActiveSelf));
        Assert.Equal(
            ["icon_gatling", IconOf(director, "Cannon"), IconOf(director, "FlameThrower"), IconOf(director, "Artillery"), IconOf(director, "GrenadeLauncher"), IconOf(director, "LaserGun")],
            entries.Select(static e => Part(e, 1).GetComponent<Image>()!.Sprite));
        // Opening the shop logs the number of owned guns and then each gun. Start-up messages come
        // earlier, so the log is skipped up to the first "2".
        Assert.Equal(["2", "GatlingGun 2", "Cannon 3"], run.Messages.SkipWhile(static m => m != "2").Take(3));
    }

    [Fact]
    public void The_first_owned_gun_is_selected_another_owned_gun_can_be_selected_and_a_locked_entry_does_nothing()
    {
        using var run = ShopRun.OnFakeBackend(owned: ["GatlingGun_1", "Cannon_3"]);
        var director = run.Director;
        director.ShopButton();
        var entries = director.shopGunButtons.Select(static b => b!).ToArray();
        var gatling = director.GetGunSAO("GatlingGun", 1)!;
        var cannon = director.GetGunSAO("Cannon", 3)!;

        Assert.Equal(Detail(gatling), DetailShown(director));
        Assert.Equal(Highlights(0), entries.Select(static e => Part(e, 0).ActiveSelf));

        entries[1].Click();
        Assert.Equal(Detail(cannon), DetailShown(director));
        Assert.Equal(Highlights(1), entries.Select(static e => Part(e, 0).ActiveSelf));

        // With two guns owned, entries 2 to 5 are locked. Clicking entry 4 must leave both the
        // panel and the highlight on the Cannon.
        entries[4].Click();
        Assert.Equal(Detail(cannon), DetailShown(director));
        Assert.Equal(Highlights(1), entries.Select(static e => Part(e, 0).ActiveSelf));

        // A refresh does not keep the player's choice: the selection goes back to the first owned
        // gun.
        director.ShopButton();
        Assert.Equal(Detail(gatling), DetailShown(director));
        Assert.Equal(Highlights(0), entries.Select(static e => Part(e, 0).ActiveSelf));
    }

    [Fact]
    public void An_entry_locked_again_after_the_save_was_replaced_loses_its_selection_handler()
    {
        using var run = ShopRun.OnFakeBackend(owned: ["GatlingGun_1", "Cannon_3"]);
        var director = run.Director;
        director.ShopButton();
        // The first ShopButton call gave entry 1 a click handler for the Cannon. Once the list is
        // shortened, the refresh has to take that handler away as well as show the lock, or the
        // click below would still select the Cannon.
        director.PlayerGunsUnlocked = ["GatlingGun_1"];

        director.ShopButton();
        director.shopGunButtons[1]!.Click();

        Assert.Equal("GatlingGun", director.gunShopNameTMP!.Value);
        Assert.True(Part(director.shopGunButtons[1]!, 3).ActiveSelf);
    }

    [Fact]
    public void The_detail_panel_writes_the_stats_in_their_shortest_decimal_form()
    {
        using var run = ShopRun.OnFakeBackend();
        var director = run.Director;
        var gatling = director.GetGunSAO("GatlingGun", 1)!;
        // Changes the catalogue record itself, which the owned level 1 Gatling gun resolves to, so
        // it must be done before the shop fills the panel.
        gatling.stat.reloadTime = 2.5f;
        gatling.stat.damage = 100f;

        director.ShopButton();

        Assert.Equal(("GatlingGun", "Level 1", "100", "2.5"), (director.gunShopNameTMP!.Value, director.gunShopLevelTMP!.Value, director.gunShopDamageTMP!.Value, director.gunShopReloadTMP!.Value));
    }

    [Fact]
    public void The_no_money_popup_rises_when_the_shop_opens_with_no_money_and_not_when_the_open_shop_refreshes()
    {
        using var run = ShopRun.OnFakeBackend(money: 0);
        var director = run.Director;

        director.ShopButton();
        // ActiveInHierarchy also needs the popup's parents to be active, so this shows that the
        // popup is really on screen and not just switched on.
        Assert.True(director.popup0TapjoyCoinGroup!.ActiveInHierarchy);

        // The shop is already open, so this call counts as a refresh and puts the popup away
        // although the money is still 0.
        director.ShopButton();
        Assert.False(director.popup0TapjoyCoinGroup.ActiveSelf);

        // After a close the next press is a true opening again, and the popup returns.
        run.Buttons.Shop.Close.Click();
        run.Buttons.ShopButton.Click();
        Assert.True(director.popup0TapjoyCoinGroup.ActiveSelf);
        // Closing the popup must leave the shop behind it open.
        run.Buttons.Shop.PopupClose.Click();
        Assert.False(director.popup0TapjoyCoinGroup.ActiveSelf);
        Assert.True(director.shopUIGroup!.ActiveSelf);
    }

    [Fact]
    public void With_money_the_shop_opens_without_the_popup()
    {
        using var run = ShopRun.OnFakeBackend(money: 1);

        run.Director.ShopButton();

        Assert.False(run.Director.popup0TapjoyCoinGroup!.ActiveSelf);
    }

    [Fact]
    public void More_owned_guns_than_entries_show_the_first_ones_unlocked()
    {
        using var run = ShopRun.OnFakeBackend(owned: ["GatlingGun_1", "FlameThrower_1", "Cannon_1", "Artillery_1", "GrenadeLauncher_1", "LaserGun_1"]);
        var director = run.Director;
        // Cut to four entries before the shop first opens, while six guns are owned. The refresh
        // has to stop at the last entry instead of running past the array, so index 3 shows
        // Artillery and the last two guns are not shown.
        director.shopGunButtons = director.shopGunButtons.Take(4).ToArray();

        director.ShopButton();

        Assert.All(director.shopGunButtons, static entry => Assert.False(Part(entry!, 3).ActiveSelf));
        Assert.Equal(IconOf(director, "Artillery"), Part(director.shopGunButtons[3]!, 1).GetComponent<Image>()!.Sprite);
    }

    /// <summary>
    /// Relies on the order of the entry's children, so a changed layout must be matched by the
    /// indices used in these tests.
    /// </summary>
    private static GameObject Part(Button entry, int child) => entry.Transform.GetChild(child).GameObject;

    /// <summary>
    /// Takes the icon from the level 1 record, so the id must be in the catalogue at that level.
    /// The Cannon entry owned at level 3 is compared with it too, which means both levels must
    /// share an icon.
    /// </summary>
    private static string IconOf(GameMgr director, string id) => director.GetGunSAO(id, 1)!.uiIcon;

    /// <summary>
    /// Six flags, one for each entry, with true at the selected index alone: Highlights(1) is
    /// false, true, then four times false.
    /// </summary>
    private static bool[] Highlights(int selected) => Enumerable.Range(0, 6).Select(i => i == selected).ToArray();

    /// <summary>
    /// Builds the expected texts in the same order as DetailShown, since the two tuples are
    /// compared field by field. Damage and reload time use the invariant culture, so the decimal
    /// point does not depend on the machine.
    /// </summary>
    private static (string, string, string, string, string, string) Detail(GunSAO gun) =>
        (gun.uiIcon, gun.ID, "Level " + gun.lv, gun.stat.ammo.ToString(), gun.stat.damage.ToString(System.Globalization.CultureInfo.InvariantCulture),
            gun.stat.reloadTime.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static (string, string, string, string, string, string) DetailShown(GameMgr director) =>
        (director.gunShopIcon!.Sprite!, director.gunShopNameTMP!.Value, director.gunShopLevelTMP!.Value, director.gunShopAmmoTMP!.Value,
            director.gunShopDamageTMP!.Value, director.gunShopReloadTMP!.Value);
}
