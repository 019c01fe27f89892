using Engine;
using Platform.Ads;
using Platform.Offerwalls;
using Xunit;

namespace Platform.Tests;

/// <summary>Each full-window stand-in covers the game from its show until its close; the banner covers nothing.</summary>
public class FullWindowCoverTests
{
    private const float Frame = 0.1f;

    public static TheoryData<string> FullWindowViews => ["interstitial", "rewarded video", "Tapjoy offer wall", "Fyber offer wall"];

    [Theory]
    [MemberData(nameof(FullWindowViews))]
    public void A_full_window_view_covers_the_game_while_it_is_on_screen(string view)
    {
        var world = new World(seed: 1);
        var (show, close) = StandIn(view, world);
        Assert.False(world.IsCovered);

        show();
        // No frame is run by the test here, so the cover must be in place when the show action
        // returns.
        Assert.True(world.IsCovered);
        // Twenty seconds pass without a close, so the cover must not lift by itself.
        Run(world, 20f);
        Assert.True(world.IsCovered);

        close();
        Assert.False(world.IsCovered);
    }

    [Fact]
    public void The_banner_and_its_advertiser_page_leave_the_game_running()
    {
        var world = new World(seed: 1);
        var ads = DesktopAdMediation.Install(world);
        ads.Init("key");
        ads.LoadBanner(BannerSize.Banner, (int)BannerPlace.Bottom);
        Run(world, ads.Timings.BannerLoadSeconds + Frame);

        ads.ClickBanner();
        Run(world, Frame);

        // Both must be on screen, or the check for no cover would pass without proving anything.
        Assert.True(ads.IsBannerVisible && ads.IsBannerScreenOpen);
        Assert.False(world.IsCovered);
    }

    private static (Action Show, Action Close) StandIn(string view, World world)
    {
        switch (view)
        {
            case "interstitial":
            case "rewarded video":
                var ads = DesktopAdMediation.Install(world);
                ads.Init("key");
                ads.LoadInterstitial();
                ads.LoadRewardedVideo();
                // The loads are asked for right after Init, without waiting for its completion
                // event, so only the load time has to pass.
                Run(world, ads.Timings.LoadSeconds + Frame);
                return view == "interstitial"
                    ? (ads.ShowInterstitial, ads.CloseFullWindowAd)
                    : (ads.ShowRewardedVideo, ads.CloseFullWindowAd);
            case "Tapjoy offer wall":
                var tapjoy = DesktopTapjoy.Install(world);
                tapjoy.Connect("key", new Dictionary<string, string>());
                var placement = tapjoy.CreatePlacement("offerwall");
                // Content is shown from the ready event, so the show action only requests it.
                tapjoy.ContentReady += ready => ready.ShowContent();
                Run(world, tapjoy.ConnectSeconds + Frame);
                // The request and the content each take time, so this action runs the frames for
                // both before it returns with the wall open.
                return (() => { placement.RequestContent(); Run(world, tapjoy.RequestSeconds + tapjoy.ContentSeconds + Frame); }, tapjoy.CloseContent);
            // Any name not listed above ends up here, so a new entry in FullWindowViews needs its
            // own case.
            default:
                var fyber = DesktopFyber.Install(world);
                fyber.Start("app", null, true);
                return (() => fyber.Show(new FyberShowOptions(), null), fyber.CloseOfferWall);
        }
    }

    /// <summary>
    /// Rounds up without a tolerance, so float error may add a frame; these tests do not depend on
    /// an exact count.
    /// </summary>
    private static void Run(World world, float seconds) => world.RunFrames((int)Math.Ceiling(seconds / Frame), Frame);
}
