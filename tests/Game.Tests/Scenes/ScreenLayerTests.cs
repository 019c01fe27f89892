/*
 * Checks the layering of the no-internet notice by reading the order in which the UI would be
 * drawn. The test switches on the menu, the battle HUD, the notice and one dimming screen at once,
 * then splits the draw list at the notice. IsUnder tells which group a drawn item belongs to.
 */
using Engine.Core;
using Engine.UI;
using Game.Tests.Campaign;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>The no-internet notice sits above the battle and the menu, and under every screen that dims the game.</summary>
public sealed class ScreenLayerTests
{
    public static TheoryData<string> DimmingScreens => new()
    {
        "end screen", "lucky wheel", "shop", "settings", "loading screen", "no-ad popup", "loading overlay",
    };

    [Theory]
    [MemberData(nameof(DimmingScreens))]
    public void The_no_internet_notice_draws_over_the_battle_and_the_menu_and_under_the_screen(string screenName)
    {
        using var run = CampaignRun.OnFakeBackend();
        var director = run.Director;
        director.startUIGroup!.SetActive(true);
        director.playUIGroup!.SetActive(true);
        var notice = run.Helper.noInternetGroup!;
        notice.SetActive(true);
        // The names match DimmingScreens. The default arm serves "loading overlay", so a new name
        // without its own arm would silently test that overlay again.
        var screen = screenName switch
        {
            "end screen" => director.endUIGroup!,
            "lucky wheel" => director.cardUIGroup!,
            "shop" => director.shopUIGroup!,
            "settings" => director.menuSettingGroup!,
            "loading screen" => director.loadingGroup!,
            "no-ad popup" => run.Helper.noAdGroup!,
            _ => run.Helper.loadingWithTextGroup!,
        };
        screen.SetActive(true);

        var order = DrawOrder(run);
        // Later items cover earlier ones. FindIndex gives -1 when the notice is not drawn, which
        // must be ruled out before the list is split.
        var noticeAt = order.FindIndex(item => item.GameObject == notice);
        Assert.True(noticeAt >= 0, "The notice is not drawn.");
        Assert.All(order.Take(noticeAt), item => Assert.False(IsUnder(item, screen), $"{item.GameObject.Name} of the screen is drawn under the notice."));
        // Without this check, a screen that draws nothing would pass.
        Assert.Contains(order.Skip(noticeAt), item => IsUnder(item, screen));
        Assert.All(order.Skip(noticeAt),
            item => Assert.False(IsUnder(item, director.playUIGroup) || IsUnder(item, director.startUIGroup), $"{item.GameObject.Name} is drawn over the notice."));
    }

    private static List<Component> DrawOrder(CampaignRun run)
    {
        var items = new List<UIDrawItem>();
        run.World.UI.CollectDrawItems(items);
        return items.Select(item => item.Graphic).ToList();
    }

    /// <summary>
    /// Climbs from the item through its parents; the root itself counts as under the root.
    /// </summary>
    private static bool IsUnder(Component item, GameObject root)
    {
        for (var node = item.Transform; node is not null; node = node.Parent)
        {
            if (node.GameObject == root)
            {
                return true;
            }
        }
        return false;
    }
}
