/*
 * Checks the rewarded-video and interstitial flows of the ad client against a loopback backend and
 * a desktop mediation with short timings. Most rewarded tests load a video through LoadVideo,
 * watch it to its reward through StartWatchingToTheReward, then follow the confirmation requests,
 * one by one with ExpectPoll where the spacing matters. Two separate actions drive a test: Advance
 * moves the clock so that timers fall due, and PumpUntil lets replies arrive while the clock
 * stands still. Mixing them up would shift the polls against the times the tests expect.
 */
using OrvexSDK.Ads;
using OrvexSDK.Modules;
using OrvexSDK.Tests.Ironsource;
using Platform.Ads;
using TestSupport;
using Xunit;

namespace OrvexSDK.Tests.Ads;

/// <summary>
/// The client is reached through static members such as OrvexSupport, so the shared collection
/// keeps these classes from running in parallel. xUnit builds a new instance for each test case,
/// which gives each its own world, backend and login.
/// </summary>
[Collection(SdkCollection.Name)]
public sealed class OrvexAdsBaseTests : IDisposable
{
    private const string TypeAds = OrvexConstants.Http.typeAds;
    private const string Reward = OrvexConstants.Http.Reward;
    private const string Info = OrvexConstants.Http.Info;
    private const string Money = OrvexRoutes.Money;
    /// <summary>
    /// The client logs this line for a poll answered without a credited reward, so its count tells
    /// how many such replies have been handled, not just sent.
    /// </summary>
    private const string NoRewardYet = "không có phần thưởng, đang thử lại";

    /// <summary>
    /// Short enough that a few frames of 0.1 s cover each phase: loading takes about 6 frames and
    /// the video 30. The video must stay longer than the 1 s after which one test closes it early.
    /// </summary>
    private static readonly AdMediationTimings QuickAds = new()
    {
        InitSeconds = 0.1f,
        LoadSeconds = 0.5f,
        RewardedVideoSeconds = 3f,
        InterstitialSkipSeconds = 1f,
    };

    private readonly AdsHarness harness = new(AdsHarness.IronSourceKeys());
    private readonly DesktopAdMediation ads;

    /// <summary>
    /// The order matters: the mediation has to be in the world before the provider starts up, and
    /// the login comes last because it starts the ad SDK.
    /// </summary>
    public OrvexAdsBaseTests()
    {
        ads = DesktopAdMediation.Install(harness.World, QuickAds);
        harness.InstallProvider();
        harness.LogIn();
    }

    public void Dispose() => harness.Dispose();

    [Fact]
    public void Reward_confirmed_on_the_third_poll_takes_three_gets_at_2_5_5_seconds_then_one_reload()
    {
        // The reward is not credited yet, so the first two polls come back empty; setting
        // RewardCredited between polls 2 and 3 makes the third one succeed.
        var flow = StartWatchingToTheReward(RewardAdsPosition.Normal);

        ExpectPoll(afterSeconds: 2f, number: 1);
        ExpectPoll(afterSeconds: 5f, number: 2);
        harness.Backend.RewardCredited = true;
        ExpectPoll(afterSeconds: 5f, number: 3);
        harness.PumpUntil(() => flow.IsCompleted, "the flow did not end");

        Assert.True(harness.Finish(flow).isSuccess);
        Assert.Null(harness.Finish(flow).reward);
        // Polls 1 and 2 each logged a line, the confirmed third did not. One account reload
        // follows, and no money request, since the position is Normal.
        Assert.Equal(2, harness.MessageCount(NoRewardYet));
        Assert.Equal(1, harness.RequestCount(Info));
        Assert.Equal(0, harness.RequestCount(Money));
        // 25 s would leave room for several more polls at 5 s spacing, so a count still at 3 shows
        // that polling has ended.
        harness.Advance(25f);
        harness.ExpectNoRequestBeyond(Reward, 3);
    }

    [Fact]
    public void Reward_polls_keep_their_real_time_spacing_while_game_time_stands_still()
    {
        var flow = StartWatchingToTheReward(RewardAdsPosition.Normal);
        // Stopped only after the reward is earned, so just the poll delays run with a time scale
        // of 0. Delays measured in game time would never fall due here, and ExpectPoll would fail.
        harness.World.Time.TimeScale = 0f;

        ExpectPoll(afterSeconds: 2f, number: 1);
        ExpectPoll(afterSeconds: 5f, number: 2);
        Assert.False(flow.IsCompleted);
    }

    [Fact]
    public void Reward_never_confirmed_polls_five_times_logs_five_times_and_fails_without_reloads()
    {
        var flow = StartWatchingToTheReward(RewardAdsPosition.Shop);

        // The whole schedule lasts 2 + 4 × 5 = 22 s. The fifth empty reply is logged like the
        // others, and then the flow ends with false instead of waiting again.
        ExpectPoll(afterSeconds: 2f, number: 1);
        for (var number = 2; number <= 5; number++)
        {
            ExpectPoll(afterSeconds: 5f, number);
        }
        harness.PumpUntil(() => flow.IsCompleted, "the flow did not end");

        Assert.False(harness.Finish(flow).isSuccess);
        Assert.Null(harness.Finish(flow).reward);
        Assert.Equal(5, harness.MessageCount(NoRewardYet));
        Assert.Equal(0, harness.RequestCount(Info));
        Assert.Equal(0, harness.RequestCount(Money));
    }

    [Fact]
    public void Confirmed_shop_reward_fetches_the_money_balance_after_the_account_reload()
    {
        // Credited before the video starts, so the first poll, due 2 s after the reward, already
        // confirms it; 2.1 s is one frame past that.
        harness.Backend.RewardCredited = true;
        var flow = StartWatchingToTheReward(RewardAdsPosition.Shop);
        harness.Advance(2.1f);
        harness.PumpUntil(() => flow.IsCompleted, "the flow did not end");

        Assert.True(harness.Finish(flow).isSuccess);
        // The filter keeps the order of arrival and the comparison covers the whole array, so a
        // repeated request or one sent in the opposite order fails the test.
        var paths = harness.Backend.Requests.Select(r => r.Path).Where(p => p is Info or Money).ToArray();
        Assert.Equal([Info, Money], paths);
    }

    [Fact]
    public void Type_ads_body_carries_the_position_number()
    {
        harness.Backend.RewardCredited = true;
        var flow = StartWatchingToTheReward(RewardAdsPosition.Shop);

        // Shop travels as the number 1, not as a name. The body can be read before the flow ends
        // because this request goes out before the video is shown.
        Assert.Equal(1, System.Text.Json.Nodes.JsonNode.Parse(harness.Backend.RequestsTo(TypeAds)[0].Body)!["typeAds"]!.GetValue<int>());
        harness.Advance(2.1f);
        harness.PumpUntil(() => flow.IsCompleted, "the flow did not end");
    }

    [Fact]
    public void Video_closed_before_its_end_ends_the_flow_without_reward_and_polls_nothing()
    {
        LoadVideo();
        var flow = harness.Start(() => OrvexSupport.ShowVideoRewardAsync(RewardAdsPosition.Normal));
        harness.PumpUntil(() => ads.Showing == FullWindowAd.RewardedVideo, "the video did not start");
        // Closes the video after 1 s of its 3 s, before the reward is earned.
        harness.Advance(1f);

        ads.CloseFullWindowAd();
        harness.PumpUntil(() => flow.IsCompleted, "the flow did not end");
        // Longer than the full 22 s poll schedule, so a poll started by mistake would have been
        // sent by now.
        harness.Advance(25f);

        Assert.False(harness.Finish(flow).isSuccess);
        Assert.Contains("RewardedVideoOnAdClosedEvent", harness.Messages);
        harness.ExpectNoRequestBeyond(Reward, 0);
    }

    [Fact]
    public void No_video_ready_fails_at_once_without_showing_anything()
    {
        // No LoadVideo call comes first, so the flow has nothing to show and ends with false after
        // logging its line.
        var result = harness.Run(() => OrvexSupport.ShowVideoRewardAsync(RewardAdsPosition.Normal));

        Assert.False(result.isSuccess);
        Assert.Contains("không có video", harness.Messages);
        Assert.Equal(FullWindowAd.None, ads.Showing);
    }

    [Theory]
    [InlineData(BackendFault.ServerError)]
    [InlineData(BackendFault.CloseConnection)]
    public void Type_ads_transport_failure_fails_without_showing_the_video(BackendFault fault)
    {
        // A video is ready, so the failed request alone must be what stops the show.
        LoadVideo();
        harness.Backend.InjectFault(TypeAds, fault);

        var result = harness.Run(() => OrvexSupport.ShowVideoRewardAsync(RewardAdsPosition.Normal));

        Assert.False(result.isSuccess);
        Assert.Equal(FullWindowAd.None, ads.Showing);
        // The loaded video is not used up by the failure and remains available for another try.
        Assert.True(ads.IsRewardedVideoAvailable());
    }

    [Fact]
    public void Type_ads_refused_inside_the_envelope_still_shows_the_video()
    {
        LoadVideo();
        // The backend answers here, but with a refusal in the reply's content. Unlike a transport
        // failure, that does not hold back the video.
        harness.Backend.InjectFault(TypeAds, BackendFault.Refuse);

        // The returned task is left alone: the test ends once the video is on screen and makes no
        // claim about the flow's result.
        harness.Start(() => OrvexSupport.ShowVideoRewardAsync(RewardAdsPosition.Normal));

        harness.PumpUntil(() => ads.Showing == FullWindowAd.RewardedVideo, "the video did not start");
    }

    [Fact]
    public void Poll_whose_reply_is_not_json_logs_the_error_and_ends_the_flow_with_false()
    {
        // The fault is set before the video starts, so the first poll already gets the unreadable
        // reply. That ends the flow, unlike an empty reply, which leads to another poll.
        harness.Backend.InjectFault(Reward, BackendFault.NotJson, times: -1);
        var flow = StartWatchingToTheReward(RewardAdsPosition.Normal);

        harness.Advance(2.1f);
        harness.PumpUntil(() => flow.IsCompleted, "the flow did not end");
        harness.Advance(25f);

        Assert.False(harness.Finish(flow).isSuccess);
        Assert.Contains(harness.Client.Logs.Lines, l => l.Level == Engine.Logging.LogLevel.Error && l.Message.StartsWith("The reward poll stopped"));
        harness.ExpectNoRequestBeyond(Reward, 1);
    }

    [Fact]
    public void Second_rewarded_request_ends_the_first_with_false()
    {
        LoadVideo();
        var first = harness.Start(() => OrvexSupport.ShowVideoRewardAsync(RewardAdsPosition.Normal));
        harness.PumpUntil(() => ads.Showing == FullWindowAd.RewardedVideo, "the video did not start");

        // The clock does not move after the first video starts, so it is still playing when the
        // second request comes. The newer request ends the older flow, and fails itself as well.
        var second = harness.Start(() => OrvexSupport.ShowVideoRewardAsync(RewardAdsPosition.Normal));
        harness.PumpUntil(() => first.IsCompleted && second.IsCompleted, "the flows did not end");

        Assert.False(harness.Finish(first).isSuccess);
        Assert.False(harness.Finish(second).isSuccess);
    }

    [Fact]
    public void Interstitial_not_ready_reports_success_with_its_log_line()
    {
        var shown = harness.Run(OrvexSupport.ShowInterstitialAdAsync);

        // True does not mean that an ad was seen: with no interstitial ready the flow still
        // reports success, so that callers carry on. Only the log line tells the cases apart.
        Assert.True(shown);
        Assert.Contains("Không có video", harness.Messages);
        Assert.Equal(FullWindowAd.None, ads.Showing);
    }

    [Fact]
    public void Ready_interstitial_is_shown_and_a_failed_show_reports_false()
    {
        // No explicit load is needed for the first interstitial: 0.1 + 0.5 s plus one spare frame
        // after the login it is ready.
        harness.Advance(QuickAds.InitSeconds + QuickAds.LoadSeconds + AdsHarness.Frame);
        Assert.True(ads.IsInterstitialReady());

        Assert.True(harness.Run(OrvexSupport.ShowInterstitialAdAsync));
        Assert.Equal(FullWindowAd.Interstitial, ads.Showing);
        // The ad can be closed only after its skip time, so the clock moves by that time first.
        harness.Advance(QuickAds.InterstitialSkipSeconds);
        ads.CloseFullWindowAd();

        // The first ad has been used up, so a second is loaded; the SDK is already initialized and
        // only the load time has to pass. The failure is set up before the show call that meets
        // it.
        ads.LoadInterstitial();
        harness.Advance(QuickAds.LoadSeconds + AdsHarness.Frame);
        ads.SimulateShowFailure(AdUnit.Interstitial);
        Assert.False(harness.Run(OrvexSupport.ShowInterstitialAdAsync));
        Assert.Contains("InterstitialOnAdShowFailedEvent", harness.Messages);
    }

    [Fact]
    public void Provider_that_reports_success_during_the_show_completes_the_interstitial_at_once()
    {
        // This provider reports success from inside its show call. The flow must therefore have
        // its callback in place before it calls ShowInterstitialAd, or the report would be lost
        // and the task would stay open.
        var provider = harness.World.CreateObject("provider").AddComponent<ImmediateProvider>();

        var flow = harness.World.RunOnMainThread(provider.ShowInterstitialAdAync);

        Assert.True(flow.IsCompletedSuccessfully);
        Assert.True(harness.Finish(flow));
    }

    [Fact]
    public void Second_interstitial_request_ends_the_first_with_false()
    {
        // This provider never reports by itself, so the first flow is still open when the second
        // begins. The test then raises the success callback by hand, which must reach the second
        // flow only.
        var provider = harness.World.CreateObject("provider").AddComponent<SilentProvider>();

        var first = harness.World.RunOnMainThread(provider.ShowInterstitialAdAync);
        var second = harness.World.RunOnMainThread(provider.ShowInterstitialAdAync);
        harness.PumpUntil(() => first.IsCompleted, "the first flow did not end");
        provider.InterstitialOnAdSuccess?.Invoke();
        harness.PumpUntil(() => second.IsCompleted, "the second flow did not end");

        Assert.False(harness.Finish(first));
        Assert.True(harness.Finish(second));
    }

    private Task<OrvexResutlAds> StartWatchingToTheReward(RewardAdsPosition position)
    {
        LoadVideo();
        var flow = harness.Start(() => OrvexSupport.ShowVideoRewardAsync(position));
        harness.PumpUntil(() => ads.Showing == FullWindowAd.RewardedVideo, "the video did not start");
        // Returns at the frame in which the reward is earned, the zero point for the 2 s before
        // the first poll. The limit of 100 frames is 10 s, well above the 3 s video.
        Assert.True(harness.World.RunUntil(() => ads.RewardEarned, maxFrames: 100, frameSeconds: AdsHarness.Frame));
        return flow;
    }

    private void LoadVideo()
    {
        ads.LoadRewardedVideo();
        // 0.1 + 0.5 + 0.1 s makes 7 frames: start-up, load, and one spare frame.
        harness.Advance(QuickAds.InitSeconds + QuickAds.LoadSeconds + AdsHarness.Frame);
        Assert.True(ads.IsRewardedVideoAvailable());
    }

    /// <summary>The poll's request falls due afterSeconds after the previous step (within one frame either side).</summary>
    private void ExpectPoll(float afterSeconds, int number)
    {
        // For a delay of 5 s this runs 49 frames and expects no new request; the poll must then
        // arrive within the next 2 frames, between 4.9 and 5.1 s.
        harness.Advance(afterSeconds - AdsHarness.Frame);
        harness.ExpectNoRequestBeyond(Reward, number - 1);
        harness.AdvanceFramesUntil(() => harness.RequestCount(Reward) == number, maxFrames: 2, $"poll {number} did not arrive");
        // Waits until the reply is handled, because the next delay starts from there. An empty
        // reply shows as a log line, a confirmed one as an account reload.
        harness.PumpUntil(
            () => harness.MessageCount(NoRewardYet) == number || harness.RequestCount(Info) > 0,
            $"the reply to poll {number} was not handled");
    }

    private sealed class ImmediateProvider : OrvexAdsBase
    {
        public override void ShowInterstitialAd() => InterstitialOnAdSuccess?.Invoke();
    }

    private sealed class SilentProvider : OrvexAdsBase
    {
    }
}
