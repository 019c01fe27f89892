/*
 * Checks OrvexSupportIronsource, the ad provider behind the OrvexSupport facade, against a
 * ScriptedAdMediation placed in the world as the ad SDK. Installing the provider and then logging
 * in makes it configure the SDK, subscribe to its events and begin periodic reload checks. The
 * tests read the SDK's ordered call list to see what the provider asked for, and raise SDK events
 * to see how its flags, logs and pending show flows react. The script must be added to the world
 * before the provider is installed, which the constructor takes care of.
 */
using System.Text.Json.Nodes;
using Engine.Logging;
using OrvexSDK.Ads;
using OrvexSDK.Ironsource;
using OrvexSDK.Modules;
using OrvexSDK.Tests.Ads;
using Xunit;

namespace OrvexSDK.Tests.Ironsource;

[Collection(SdkCollection.Name)]
public sealed class OrvexSupportIronsourceTests : IDisposable
{
    /// <summary>
    /// Expected SDK calls around initialization: the first entry comes before the init calls, the
    /// rest after them. The id matches the advertising identifier stored by the constructor.
    /// </summary>
    private static readonly string[] StartCalls =
    [
        "setUserId ads-1", "validateIntegration", "setManualLoadRewardedVideo True", "loadInterstitial",
    ];

    private readonly AdsHarness harness;
    private readonly ScriptedAdMediation sdk = new();

    public OrvexSupportIronsourceTests()
    {
        harness = new AdsHarness(AdsHarness.IronSourceKeys());
        harness.World.AddSystem(sdk);
        harness.World.Preferences.SetString(global::Platform.DesktopAdvertisingIdSource.IdentifierKey, "ads-1");
    }

    public void Dispose() => harness.Dispose();

    [Fact]
    public void Start_up_hook_creates_the_provider_object_and_installs_it_as_the_facade_provider()
    {
        // A different mode is set first, so the later IronSource value can only come from
        // installing the provider.
        OrvexLoginSupport.adMode = AdMode.Admob;

        var provider = harness.InstallProvider();

        Assert.Equal(OrvexSupportIronsource.ObjectName, provider.GameObject.Name);
        Assert.Same(provider, OrvexSupport.orvexAds);
        Assert.Equal(AdMode.IronSource, OrvexLoginSupport.adMode);
        harness.World.LoadScene(_ => { });
        Assert.False(provider.GameObject.IsDestroyed);
    }

    /// <summary>
    /// With an app key there is one init call. With an empty one there are three, one per ad unit;
    /// the double space in "init  Banner" is where the empty key was written.
    /// </summary>
    [Theory]
    [InlineData("app-key", new[] { "init app-key" })]
    [InlineData("", new[] { "init  RewardedVideo", "init  Interstitial", "init  Banner" })]
    public void Login_starts_the_sdk_with_the_app_key_or_with_one_key_per_ad_unit(string appId, string[] initCalls)
    {
        // Must be set before the login, since it fills the account when the backend creates it.
        harness.Backend.OnAccountCreated = a => a.Extra["ironSource"] = AdsHarness.IronSourceKeys(appId)["ironSource"]!.DeepClone();
        var provider = harness.InstallProvider();

        harness.LogIn();

        Assert.True(provider.isInit);
        // For "app-key" the full expected order is setUserId ads-1, init app-key,
        // validateIntegration, setManualLoadRewardedVideo True, loadInterstitial.
        Assert.Equal([StartCalls[0], .. initCalls, .. StartCalls[1..]], sdk.Calls);
    }

    [Fact]
    public void Account_without_keys_is_logged_and_a_later_login_with_keys_starts_the_sdk_once()
    {
        harness.Backend.OnAccountCreated = null;
        var provider = harness.InstallProvider();

        harness.LogIn();
        Assert.False(provider.isInit);
        Assert.Contains(harness.Client.Logs.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("ironSource"));

        harness.Backend.Change(() => harness.Backend.Account.Extra["ironSource"] = AdsHarness.IronSourceKeys()["ironSource"]!.DeepClone());
        harness.LogIn();
        // Logging in again with the SDK already started must add no calls.
        harness.LogIn();

        Assert.True(provider.isInit);
        // These keys lead to one init per ad unit, so three calls mean a single start; a second
        // start would make six.
        Assert.Equal(3, sdk.Calls.Count(c => c.StartsWith("init")));
        Assert.Equal(1, sdk.Calls.Count(c => c == "validateIntegration"));
    }

    [Fact]
    public void Retried_start_subscribes_every_handler_once()
    {
        var provider = harness.InstallProvider();
        // Breaks the last call of the start sequence, so the first attempt gets nearly to its end
        // and still leaves isInit false. The next login then repeats the start, and handlers
        // subscribed twice would show up as a count of 2.
        sdk.LoadInterstitialThrows = true;
        harness.LogIn();
        Assert.False(provider.isInit);

        sdk.LoadInterstitialThrows = false;
        harness.LogIn();

        Assert.True(provider.isInit);
        Assert.All(sdk.HandlerCounts(), pair => Assert.True(pair.Value == 1, $"{pair.Key} has {pair.Value} handlers"));
    }

    /// <summary>
    /// Pairs the name of a Raise method with the information message its handler must log. Null
    /// means that the handler logs nothing at that level. nameof keeps the names in step with the
    /// methods that the test looks up by reflection.
    /// </summary>
    public static TheoryData<string, string?> Events => new()
    {
        { nameof(ScriptedAdMediation.RaiseInterstitialReady), "InterstitialOnAdReadyEvent" },
        { nameof(ScriptedAdMediation.RaiseInterstitialLoadFailed), "InterstitialOnAdLoadFailed" },
        { nameof(ScriptedAdMediation.RaiseInterstitialOpened), "InterstitialOnAdOpenedEvent" },
        { nameof(ScriptedAdMediation.RaiseInterstitialClicked), "InterstitialOnAdClickedEvent" },
        { nameof(ScriptedAdMediation.RaiseInterstitialShowSucceeded), "InterstitialOnAdShowSucceededEvent" },
        { nameof(ScriptedAdMediation.RaiseInterstitialShowFailed), "InterstitialOnAdShowFailedEvent" },
        { nameof(ScriptedAdMediation.RaiseInterstitialClosed), "InterstitialOnAdClosedEvent" },
        { nameof(ScriptedAdMediation.RaiseBannerLoaded), "BannerOnAdLoadedEvent" },
        { nameof(ScriptedAdMediation.RaiseBannerLoadFailed), "BannerOnAdLoadFailedEvent" },
        { nameof(ScriptedAdMediation.RaiseBannerClicked), "BannerOnAdClickedEvent" },
        { nameof(ScriptedAdMediation.RaiseBannerScreenPresented), "BannerOnAdScreenPresentedEvent" },
        { nameof(ScriptedAdMediation.RaiseBannerScreenDismissed), "BannerOnAdScreenDismissedEvent" },
        { nameof(ScriptedAdMediation.RaiseBannerLeftApplication), null },
        { nameof(ScriptedAdMediation.RaiseRewardedVideoAvailable), "RewardedVideoOnAdAvailable" },
        { nameof(ScriptedAdMediation.RaiseRewardedVideoUnavailable), "RewardedVideoOnAdUnavailable" },
        { nameof(ScriptedAdMediation.RaiseRewardedVideoOpened), "RewardedVideoOnAdOpenedEvent" },
        { nameof(ScriptedAdMediation.RaiseRewardedVideoClosed), "RewardedVideoOnAdClosedEvent" },
        { nameof(ScriptedAdMediation.RaiseRewardedVideoRewarded), "RewardedVideoOnAdRewardedEvent" },
        { nameof(ScriptedAdMediation.RaiseRewardedVideoShowFailed), "RewardedVideoOnAdShowFailedEvent" },
        { nameof(ScriptedAdMediation.RaiseRewardedVideoClicked), "RewardedVideoOnAdClickedEvent" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_handler_logs_its_name(string raise, string? logged)
    {
        harness.InstallProvider();
        harness.LogIn();
        // Opened after the login so that start-up messages do not mix with those of the event.
        using var log = Log.Capture();

        // The Raise methods are public and take no arguments, hence the plain lookup and the null
        // argument list. Handlers run inside this call, so their log lines are there when it
        // returns.
        typeof(ScriptedAdMediation).GetMethod(raise)!.Invoke(sdk, null);

        // Other levels are dropped, so an error line logged beside the event name does not disturb
        // the comparison.
        var information = log.Lines.Where(l => l.Level == LogLevel.Information).Select(l => l.Message).ToArray();
        Assert.Equal(logged is null ? [] : [logged], information);
    }

    [Fact]
    public void Banner_flags_follow_loaded_failed_and_dismissed_events()
    {
        var provider = harness.InstallProvider();
        harness.LogIn();

        sdk.RaiseBannerLoaded();
        Assert.True(provider.IsLoadBanner && provider.IsBannerDisplay);
        sdk.RaiseBannerLoadFailed();
        // A failed load ends the display but leaves IsLoadBanner as the earlier success set it;
        // only the dismissed event clears both flags.
        Assert.True(provider.IsLoadBanner);
        Assert.False(provider.IsBannerDisplay);
        // Text and code come from ScriptedAdMediation.Error, which shows that the error details
        // reach the log.
        Assert.Contains("scripted error (code 7)", harness.Messages);
        sdk.RaiseBannerLoaded();
        sdk.RaiseBannerScreenDismissed();

        Assert.False(provider.IsLoadBanner || provider.IsBannerDisplay);
    }

    [Fact]
    public void Banner_at_its_loaded_position_only_displays_and_another_position_destroys_and_reloads()
    {
        var provider = harness.InstallProvider();
        harness.LogIn();
        // Drops the start-up calls so that the list below holds only banner traffic.
        sdk.Calls.Clear();
        OrvexSupport.ShowBanner(OrvexBannerPosition.BOTTOM);
        sdk.RaiseBannerLoaded();

        OrvexSupport.HideBanner();
        Assert.False(OrvexSupport.IsBannerDisplay);
        OrvexSupport.ShowBanner(OrvexBannerPosition.BOTTOM);
        Assert.True(OrvexSupport.IsBannerDisplay);
        OrvexSupport.ShowBanner(OrvexBannerPosition.TOP);

        // The first BOTTOM show loads at position 2. After hiding, a second BOTTOM show only
        // displays the loaded banner. TOP differs from the loaded position, so the banner is
        // destroyed and loaded again at 1. No loaded event follows that reload, which is why both
        // flags end false.
        Assert.Equal(["loadBanner BANNER 2", "hideBanner", "displayBanner", "destroyBanner", "loadBanner BANNER 1"], sdk.Calls);
        Assert.False(provider.IsLoadBanner);
        Assert.False(provider.IsBannerDisplay);
    }

    [Fact]
    public void Reload_check_asks_for_missing_ads_every_5_seconds_of_real_time_even_with_game_time_stopped()
    {
        harness.InstallProvider();
        harness.LogIn();
        sdk.Calls.Clear();
        // Stops game time, so a timer that counted scaled time would never reach its five seconds.
        harness.World.Time.TimeScale = 0f;

        harness.Advance(4.9f);
        Assert.Empty(sdk.Calls);
        // 4.9 + 0.3 = 5.2 seconds, just past the first check. Neither ad is ready, so both are
        // requested.
        harness.Advance(0.3f);
        Assert.Equal(["loadInterstitial", "loadRewardedVideo"], sdk.Calls);

        sdk.InterstitialIsReady = true;
        sdk.VideoIsAvailable = true;
        // Reaches 10.4 seconds and so passes the second check; with both ads ready the count stays
        // at 2.
        harness.Advance(5.2f);
        Assert.Equal(2, sdk.Calls.Count);
    }

    [Fact]
    public void No_reload_check_runs_before_the_sdk_has_started()
    {
        harness.InstallProvider();

        // Twelve seconds would cover two checks, but without a login the SDK has not started and
        // nothing may be requested.
        harness.Advance(12f);

        Assert.Empty(sdk.Calls);
    }

    [Fact]
    public void Pause_and_resume_reach_the_sdk()
    {
        harness.InstallProvider();

        // No login is made here: pause changes are passed on even before the SDK has started.
        harness.World.SetPaused(true);
        Assert.True(sdk.Paused);
        harness.World.SetPaused(false);
        Assert.False(sdk.Paused);
    }

    [Fact]
    public void Video_show_failure_and_interstitial_show_events_end_their_flows()
    {
        harness.InstallProvider();
        harness.LogIn();
        sdk.VideoIsAvailable = true;
        sdk.InterstitialIsReady = true;

        var video = harness.Start(() => OrvexSupport.ShowVideoRewardAsync(RewardAdsPosition.Normal));
        // The failure event must not be raised until the video has really been asked for, so the
        // test waits for the recorded call.
        harness.PumpUntil(() => sdk.Calls.Contains("showRewardedVideo"), "the video was not shown");
        sdk.RaiseRewardedVideoShowFailed();
        var interstitial = harness.Start(OrvexSupport.ShowInterstitialAdAsync);
        sdk.RaiseInterstitialShowSucceeded();

        Assert.False(harness.Finish(video).isSuccess);
        // The interstitial flow already ends with true on the show-succeeded event; no closed
        // event is raised here.
        Assert.True(harness.Finish(interstitial));
    }

    [Fact]
    public void Simulated_reward_arrives_one_frame_later()
    {
        var provider = harness.InstallProvider();
        var rewarded = 0;
        provider.RewardedOnAdSuccess = () => rewarded++;

        // Runs the call on the world's main thread; the returned 0 only gives the lambda a result.
        // No frame has passed yet, so the callback must not have run.
        harness.World.RunOnMainThread(() => { provider.EditorDelayAds(); return 0; });
        Assert.Equal(0, rewarded);
        harness.Advance(AdsHarness.Frame);

        Assert.Equal(1, rewarded);
    }
}
