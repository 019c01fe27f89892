/*
 * Checks the desktop ad SDK's behaviour through its events and state, without looking at the view.
 * The constructor installs the SDK in a fresh world and subscribes handlers that turn events into
 * text in one shared list, so tests can compare both content and order. StartManual and LoadVideo
 * bring the SDK to a known state and take their own set-up events out of that list. SDK calls are
 * followed by Run, because events arrive while frames are stepped and not inside the call.
 */
using Engine;
using Platform.Ads;
using Xunit;

namespace Platform.Tests.Ads;

public class DesktopAdMediationTests
{
    private const float Frame = 0.1f;

    private readonly World world = new(seed: 1);
    private readonly DesktopAdMediation sdk;
    private readonly List<string> events = [];

    public DesktopAdMediationTests()
    {
        // Handlers are attached before any test calls Init, so even the earliest events are
        // recorded.
        sdk = DesktopAdMediation.Install(world);
        sdk.SdkInitializationCompleted += () => events.Add("init");
        sdk.InterstitialReady += () => events.Add("interstitial ready");
        sdk.InterstitialLoadFailed += e => events.Add($"interstitial load failed {e.Code}");
        sdk.InterstitialOpened += () => events.Add("interstitial opened");
        sdk.InterstitialShowSucceeded += () => events.Add("interstitial shown");
        sdk.InterstitialShowFailed += e => events.Add($"interstitial show failed {e.Code}");
        sdk.InterstitialClosed += () => events.Add("interstitial closed");
        sdk.RewardedVideoAvailable += () => events.Add("video available");
        sdk.RewardedVideoUnavailable += () => events.Add("video unavailable");
        sdk.RewardedVideoOpened += () => events.Add("video opened");
        sdk.RewardedVideoRewarded += () => events.Add("rewarded");
        sdk.RewardedVideoShowFailed += e => events.Add($"video show failed {e.Code}");
        sdk.RewardedVideoClosed += () => events.Add("video closed");
        sdk.BannerLoaded += () => events.Add("banner loaded");
        sdk.BannerLoadFailed += e => events.Add($"banner load failed {e.Code}");
        sdk.BannerClicked += () => events.Add("banner clicked");
        sdk.BannerScreenPresented += () => events.Add("banner screen presented");
        sdk.BannerScreenDismissed += () => events.Add("banner screen dismissed");
    }

    [Fact]
    public void Empty_keys_start_every_unit_and_the_completion_comes_in_a_later_frame()
    {
        sdk.Init(string.Empty);

        // Nothing may be raised inside Init itself; a caller can still subscribe after calling it.
        Assert.Empty(events);
        Run(sdk.Timings.InitSeconds);
        Assert.Equal(["init"], events);
        Assert.All(Enum.GetValues<AdUnit>(), unit => Assert.True(sdk.IsStarted(unit)));
    }

    [Fact]
    public void Manual_rewarded_video_loads_only_when_asked_and_is_available_after_the_simulated_load()
    {
        StartManual();
        // Five idle seconds show that manual mode starts no load of its own.
        Run(5f);
        Assert.False(sdk.IsRewardedVideoAvailable());

        sdk.LoadRewardedVideo();
        // The two runs bracket the load time: the first stops 0.3 s short of it and the second
        // ends 0.1 s past it.
        Run(sdk.Timings.LoadSeconds - 0.3f);
        Assert.False(sdk.IsRewardedVideoAvailable());
        Run(0.4f);

        Assert.True(sdk.IsRewardedVideoAvailable());
        Assert.Equal(["video available"], events);
    }

    [Fact]
    public void Video_watched_to_the_end_rewards_once_and_closes_on_the_close_button()
    {
        LoadVideo();
        sdk.ShowRewardedVideo();
        Run(Frame);
        Assert.Equal(FullWindowAd.RewardedVideo, sdk.Showing);
        // Showing uses up the loaded video, so the unavailable event comes before the opened one.
        Assert.Equal(["video unavailable", "video opened"], events);

        // Running one second past the end earns the reward but the close still has to be asked
        // for, which puts the closed event last.
        Run(sdk.Timings.RewardedVideoSeconds + 1f);
        Assert.True(sdk.RewardEarned);
        sdk.CloseFullWindowAd();
        Run(Frame);

        Assert.Equal(["video unavailable", "video opened", "rewarded", "video closed"], events);
        Assert.Equal(FullWindowAd.None, sdk.Showing);
        Assert.False(sdk.IsRewardedVideoAvailable());
    }

    [Fact]
    public void Video_closed_before_its_end_gives_the_closed_event_without_reward()
    {
        LoadVideo();
        sdk.ShowRewardedVideo();
        Run(sdk.Timings.RewardedVideoSeconds - 1f);

        sdk.CloseFullWindowAd();
        // The extra five seconds pass the point where the video would have ended, so a reward
        // raised late would appear in the list.
        Run(5f);

        Assert.Equal(["video unavailable", "video opened", "video closed"], events);
    }

    [Fact]
    public void Video_countdown_stands_still_while_the_host_pauses_the_game_but_not_for_the_pause_its_own_cover_brings()
    {
        LoadVideo();
        sdk.ShowRewardedVideo();
        // This is the pause signal the ad's own cover brings. The countdown must go on through it,
        // or the reward would never be reached.
        sdk.OnApplicationPause(true);
        Run(1f);
        var left = sdk.SecondsLeft;
        Assert.True(left < sdk.Timings.RewardedVideoSeconds);

        // Pausing the world is the host's pause. Frames are run for longer than the whole video,
        // yet the remaining time must stay exactly equal, so not one tick may be counted.
        world.SetPaused(true);
        Run(sdk.Timings.RewardedVideoSeconds + 5f);
        Assert.Equal(left, sdk.SecondsLeft);
        Assert.DoesNotContain("rewarded", events);

        world.SetPaused(false);
        // The remaining time plus half a second is enough only if the countdown resumes from where
        // it stopped.
        Run(left + 0.5f);
        Assert.Contains("rewarded", events);
    }

    [Fact]
    public void Interstitial_offers_its_skip_only_after_the_skip_delay()
    {
        StartManual();
        sdk.LoadInterstitial();
        Run(sdk.Timings.LoadSeconds + Frame);
        Assert.True(sdk.IsInterstitialReady());
        sdk.ShowInterstitial();
        Run(Frame);

        // A close asked for before the skip delay is ignored rather than remembered: the ad stays
        // up, and a second call is needed once CanClose is true. A rewarded video, by contrast,
        // can be closed at any moment.
        sdk.CloseFullWindowAd();
        Assert.Equal(FullWindowAd.Interstitial, sdk.Showing);
        Assert.False(sdk.CanClose);
        Run(sdk.Timings.InterstitialSkipSeconds);
        Assert.True(sdk.CanClose);
        sdk.CloseFullWindowAd();
        Run(Frame);

        Assert.Equal(["interstitial ready", "interstitial opened", "interstitial shown", "interstitial closed"], events);
        Assert.False(sdk.IsInterstitialReady());
    }

    [Fact]
    public void Shows_without_a_loaded_ad_fail_and_a_second_full_window_ad_is_refused()
    {
        StartManual();
        sdk.ShowInterstitial();
        sdk.ShowRewardedVideo();
        Run(Frame);
        // Code 520 reports a show with no ad loaded, and each unit reports it through its own
        // event.
        Assert.Equal(["interstitial show failed 520", "video show failed 520"], events);

        events.Clear();
        // LoadVideo calls Init a second time on a world where nothing was started before, so the
        // list is cleared first to drop the two failures above.
        LoadVideo();
        sdk.LoadInterstitial();
        Run(sdk.Timings.LoadSeconds + Frame);
        sdk.ShowRewardedVideo();
        // No frame runs between the two shows, so the video must take the window at the call
        // itself. The interstitial is loaded, and its failure is therefore 526 and not 520.
        sdk.ShowInterstitial();
        Run(Frame);

        // Contains is used because the list also holds the interstitial's ready event and the
        // video's own events.
        Assert.Contains("interstitial show failed 526", events);
        Assert.Equal(FullWindowAd.RewardedVideo, sdk.Showing);
    }

    [Fact]
    public void Loads_fail_before_their_unit_is_started_and_when_the_network_has_no_fill()
    {
        // Init has not been called yet, so both loads are refused with 508 and a single frame is
        // enough to deliver the failures.
        sdk.LoadInterstitial();
        sdk.LoadBanner(BannerSize.Banner, 2);
        Run(Frame);
        Assert.Equal(["interstitial load failed 508", "banner load failed 508"], events);

        events.Clear();
        StartManual();
        // No fill is set for each unit separately. The interstitial then reports an error with
        // 509, while the rewarded video has no load error here and only says it is unavailable.
        sdk.SimulateNoFill(AdUnit.Interstitial);
        sdk.SimulateNoFill(AdUnit.RewardedVideo);
        sdk.LoadInterstitial();
        sdk.LoadRewardedVideo();
        Run(sdk.Timings.LoadSeconds + Frame);

        Assert.Equal(["interstitial load failed 509", "video unavailable"], events);
    }

    [Fact]
    public void Simulated_show_failure_fails_one_show_and_keeps_the_ad_loaded()
    {
        LoadVideo();
        // The simulated failure is spent by the first show. The video is not used up by it, so the
        // second show opens without a new load.
        sdk.SimulateShowFailure(AdUnit.RewardedVideo);

        sdk.ShowRewardedVideo();
        Run(Frame);
        Assert.Equal(["video show failed 1022"], events);
        Assert.True(sdk.IsRewardedVideoAvailable());

        sdk.ShowRewardedVideo();
        Run(Frame);
        Assert.Equal(FullWindowAd.RewardedVideo, sdk.Showing);
    }

    [Theory]
    [InlineData(1, BannerPlace.Top)]
    [InlineData(2, BannerPlace.Bottom)]
    [InlineData(3, BannerPlace.TopLeft)]
    [InlineData(4, BannerPlace.TopRight)]
    [InlineData(5, BannerPlace.BottomLeft)]
    [InlineData(6, BannerPlace.BottomRight)]
    [InlineData(7, BannerPlace.Center)]
    public void Banner_loads_visible_at_each_of_the_seven_places(int position, BannerPlace place)
    {
        StartManual();
        sdk.LoadBanner(BannerSize.Banner, position);
        // The place stays null while the load is pending and is set only when the banner has
        // loaded.
        Assert.Null(sdk.BannerPlace);

        Run(sdk.Timings.BannerLoadSeconds + Frame);

        Assert.Equal(place, sdk.BannerPlace);
        Assert.True(sdk.IsBannerVisible);
        Assert.Equal(["banner loaded"], events);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void Banner_at_an_unknown_place_fails_to_load(int position)
    {
        StartManual();
        sdk.LoadBanner(BannerSize.Banner, position);
        Run(Frame);

        Assert.Equal(["banner load failed 611"], events);
        Assert.Null(sdk.BannerPlace);
    }

    [Fact]
    public void Banner_hides_displays_again_and_a_destroy_drops_a_pending_load()
    {
        StartManual();
        sdk.LoadBanner(BannerSize.Banner, 2);
        Run(sdk.Timings.BannerLoadSeconds + Frame);

        // Hiding and displaying take effect at the call, so no frame is run before the checks.
        sdk.HideBanner();
        Assert.False(sdk.IsBannerVisible);
        sdk.DisplayBanner();
        Assert.True(sdk.IsBannerVisible);

        sdk.LoadBanner(BannerSize.Banner, 1);
        // The destroy comes while the second load is pending. It must remove the banner on screen
        // and also cancel that load, or a second loaded event would appear after the wait.
        sdk.DestroyBanner();
        Run(sdk.Timings.BannerLoadSeconds + Frame);

        Assert.Equal(["banner loaded"], events);
        Assert.Null(sdk.BannerPlace);
        // Displaying after a destroy has nothing to show and must not bring the old banner back.
        sdk.DisplayBanner();
        Assert.False(sdk.IsBannerVisible);
    }

    [Fact]
    public void Banner_click_opens_the_advertiser_page_until_it_is_closed()
    {
        StartManual();
        sdk.LoadBanner(BannerSize.Banner, 2);
        Run(sdk.Timings.BannerLoadSeconds + Frame);

        sdk.ClickBanner();
        // The frame delivers the click and then the page's presented event; the dismissed event
        // comes only after the page is closed.
        Run(Frame);
        Assert.True(sdk.IsBannerScreenOpen);
        sdk.CloseBannerScreen();
        Run(Frame);

        Assert.Equal(["banner loaded", "banner clicked", "banner screen presented", "banner screen dismissed"], events);
    }

    [Fact]
    public void Automatic_load_fetches_a_video_after_start_and_after_each_close()
    {
        sdk.Init(string.Empty);
        // Without manual mode the first load follows the start, so the wait is the start time plus
        // the load time.
        Run(sdk.Timings.InitSeconds + sdk.Timings.LoadSeconds + Frame);
        Assert.True(sdk.IsRewardedVideoAvailable());

        sdk.ShowRewardedVideo();
        Run(Frame);
        // Closing early is enough to start the next load; the video need not be watched to its
        // end.
        sdk.CloseFullWindowAd();
        Run(sdk.Timings.LoadSeconds + Frame);

        Assert.True(sdk.IsRewardedVideoAvailable());
    }

    [Fact]
    public void Client_for_a_world_is_the_registered_sdk_or_a_new_desktop_stand_in()
    {
        Assert.Same(sdk, AdMediationSdk.For(world));

        var other = new World(seed: 2);
        // The first request for a world without an SDK installs one and registers it, which is why
        // the next request returns the same instance.
        var installed = AdMediationSdk.For(other);
        Assert.IsType<DesktopAdMediation>(installed);
        Assert.Same(installed, AdMediationSdk.For(other));
    }

    /// <summary>
    /// Starts the SDK with automatic video loading off and waits until it is ready. Manual mode
    /// must be set before the frames run, or a video would load by itself and add events to the
    /// list.
    /// </summary>
    private void StartManual()
    {
        sdk.Init(string.Empty);
        sdk.SetManualLoadRewardedVideo(true);
        Run(sdk.Timings.InitSeconds + Frame);
        // Remove takes out one entry and does nothing if there is none, so expected lists can
        // leave the set-up event out.
        events.Remove("init");
    }

    /// <summary>
    /// Includes StartManual, so tests need not call it first. It ends with a video ready to show
    /// and its available event removed, so expected lists begin with the show.
    /// </summary>
    private void LoadVideo()
    {
        StartManual();
        sdk.LoadRewardedVideo();
        Run(sdk.Timings.LoadSeconds + Frame);
        events.Remove("video available");
    }

    /// <summary>
    /// The small subtraction keeps float error from adding a frame when the time is a whole number
    /// of frames; other times round up.
    /// </summary>
    private void Run(float seconds) => world.RunFrames((int)Math.Ceiling(seconds / Frame - 1e-4), Frame);
}
