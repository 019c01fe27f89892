/*
 * Checks the bridge's rewarded video, interstitial and banner calls against a scripted ad
 * provider. A test sets what the provider answers, starts the routine and then compares the
 * recorded callbacks, the overlay, the no-ad popup and the log. Finished tasks give a result
 * within one tick, while a task the test completes itself shows how the routine waits and how many
 * frames it needs to end. The last tests remove the provider or the scene objects to see that the
 * routines still end.
 */
using Engine.Logging;
using OrvexSDK.Ads;
using OrvexSDK.Modules;
using Xunit;

namespace Game.Tests.Bridge;

[Collection(BridgeCollection.Name)]
public sealed class AdRoutineTests
{
    /// <summary>
    /// Lists the ways an ad task can end: with a positive result, a negative one, cancelled or
    /// faulted. The last three must look the same to the caller.
    /// </summary>
    public enum AdOutcome
    {
        Shown,
        NotShown,
        Cancelled,
        Faulted,
    }

    [Fact]
    public void Without_a_video_the_no_ad_popup_rises_and_no_callback_runs()
    {
        using var run = BridgeRun.OnFakeBackend();
        run.Ads.VideoAvailable = false;
        var calls = run.NewCallRecord();

        var routine = run.Start(run.Helper.VideoRewardRoutine(RewardAdsPosition.Normal, calls.Callback<OrvexReward?>("success"), calls.Callback("fail")));

        // No frame has been ticked, so the routine must have ended inside Start, before asking the
        // provider for a video.
        Assert.False(routine.IsRunning);
        Assert.Empty(calls.Names);
        Assert.True(run.NoAdShown);
        Assert.False(run.OverlayShown);
        Assert.Empty(run.Ads.RewardedRequests);
        Assert.Contains(run.Logs.Lines, l => l is { Level: LogLevel.Warning, Message: "No video" });
    }

    [Theory]
    [InlineData(AdOutcome.Shown, "success()", "Video Reward Success")]
    [InlineData(AdOutcome.NotShown, "fail", "Video Reward Fail")]
    [InlineData(AdOutcome.Cancelled, "fail", "Video Reward Fail")]
    [InlineData(AdOutcome.Faulted, "fail", "Video Reward Fail")]
    public void A_rewarded_video_calls_the_callback_of_its_outcome(AdOutcome outcome, string callback, string logged)
    {
        using var run = BridgeRun.OnFakeBackend();
        // Each task is already complete when the routine receives it, so the single tick below is
        // enough to reach the callback.
        run.Ads.Rewarded = () => outcome switch
        {
            AdOutcome.Shown => Task.FromResult(new OrvexResutlAds { isSuccess = true }),
            AdOutcome.NotShown => Task.FromResult(new OrvexResutlAds { isSuccess = false }),
            AdOutcome.Cancelled => Task.FromCanceled<OrvexResutlAds>(new CancellationToken(canceled: true)),
            _ => Task.FromException<OrvexResutlAds>(new InvalidOperationException("The video broke.")),
        };
        var calls = run.NewCallRecord();

        var routine = run.Start(run.Helper.VideoRewardRoutine(RewardAdsPosition.Shop, calls.Callback<OrvexReward?>("success"), calls.Callback("fail")));
        Assert.True(run.OverlayShown);
        Assert.Equal("Loading...", run.OverlayText);
        run.World.Tick(BridgeRun.FrameSeconds);

        Assert.False(routine.IsRunning);
        Assert.Equal([callback], calls.Names);
        // The overlay must be gone before the callback runs, so that a callback that opens its own
        // screen is not covered by it.
        Assert.True(calls.OverlayHiddenAtEveryCall);
        Assert.Equal([RewardAdsPosition.Shop], run.Ads.RewardedRequests);
        Assert.Contains(logged, run.Messages);
        Assert.False(run.NoAdShown);
    }

    /// <summary>
    /// The number is the count of frames between callback and end: called in frame n, the routine
    /// is over in n + 2 after a success and in n + 1 after the other outcomes.
    /// </summary>
    [Theory]
    [InlineData(AdOutcome.Shown, "success", 2)]
    [InlineData(AdOutcome.NotShown, "fail", 1)]
    [InlineData(AdOutcome.Cancelled, "fail", 1)]
    [InlineData(AdOutcome.Faulted, "fail", 1)]
    public void An_interstitial_ends_two_frames_after_success_and_one_after_a_failure_with_the_popup(AdOutcome outcome, string callback, int framesAfter)
    {
        using var run = BridgeRun.OnFakeBackend();
        // Keeps the ad open until the test completes it, which makes the waiting phase observable.
        var pending = new TaskCompletionSource<bool>();
        run.Ads.Interstitial = () => pending.Task;
        var calls = run.NewCallRecord();

        var routine = run.Start(run.Helper.VideoRoutine(calls.Callback("success"), calls.Callback("fail")));
        Assert.True(run.OverlayShown);
        Assert.Equal("Loading...", run.OverlayText);
        run.World.RunFrames(3, BridgeRun.FrameSeconds);
        // Three frames pass with the task still pending, showing that the routine waits for the ad
        // and does not give up by itself.
        Assert.True(routine.IsRunning);
        // The Try methods are used because they return a bool, which a switch expression needs as
        // its value; the result is discarded.
        _ = outcome switch
        {
            AdOutcome.Shown => pending.TrySetResult(true),
            AdOutcome.NotShown => pending.TrySetResult(false),
            AdOutcome.Cancelled => pending.TrySetCanceled(),
            _ => pending.TrySetException(new InvalidOperationException("The interstitial broke.")),
        };
        Assert.True(run.Pump(() => calls.Names.Count > 0));
        var calledAt = calls.FrameOf(callback);
        Assert.True(run.Pump(() => !routine.IsRunning));

        Assert.Equal(calledAt + framesAfter, run.World.Time.FrameCount);
        Assert.Equal([callback], calls.Names);
        Assert.True(calls.OverlayHiddenAtEveryCall);
        // The popup belongs to the failures only. In the rewarded-video test above, a failed video
        // leaves it hidden.
        Assert.Equal(outcome != AdOutcome.Shown, run.NoAdShown);
        Assert.Contains(outcome == AdOutcome.Shown ? "Interstitial Success" : "Interstitial Fail", run.Messages);
    }

    [Fact]
    public void Banner_ads_show_at_the_position_or_hide()
    {
        using var run = BridgeRun.OnFakeBackend();

        run.Helper.BannerAds(true, OrvexBannerPosition.BOTTOM);
        run.Helper.BannerAds(false, OrvexBannerPosition.BOTTOM);

        // The position counts only when showing; the second call passes one too, but the provider
        // just receives a hide.
        Assert.Equal(["show BOTTOM", "hide"], run.Ads.BannerCalls);
    }

    [Fact]
    public void Without_an_ad_provider_the_banner_and_the_video_fail_quietly()
    {
        using var run = BridgeRun.OnFakeBackend();
        // Cleared after the run is built, since building it puts the scripted provider behind this
        // static facade.
        OrvexSupport.orvexAds = null;
        var calls = run.NewCallRecord();

        run.Helper.BannerAds(true, OrvexBannerPosition.BOTTOM);
        var routine = run.Start(run.Helper.VideoRewardRoutine(RewardAdsPosition.Normal, calls.Callback<OrvexReward?>("success"), calls.Callback("fail")));

        // A missing provider is handled like a missing video: the routine ends inside Start and
        // the popup rises.
        Assert.False(routine.IsRunning);
        Assert.True(run.NoAdShown);
        Assert.Contains(run.Logs.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("The banner ad cannot be changed", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_overlay_and_popup_objects_the_routines_carry_on()
    {
        using var run = BridgeRun.OnFakeBackend();
        // Needed for the coin routine below, which fails without a signed-in account and would
        // hide what is tested here.
        run.LogIn();
        (run.Helper.loadingWithTextGroup, run.Helper.loadingTMP, run.Helper.noAdGroup) = (null, null, null);
        run.Ads.Interstitial = () => Task.FromResult(false);
        // Recording still works without the overlay group, because OverlayShown reads a null group
        // as hidden; OverlayText and NoAdShown would throw in this test.
        var calls = run.NewCallRecord();

        run.RunToEnd(run.Helper.VideoRoutine(calls.Callback("video"), calls.Callback("no video")));
        run.RunToEnd(run.Helper.AddCoinRoutine(3, calls.Callback<int>("coins"), calls.Callback("no coins")));

        // Both routines still reach the right callback, and the coin callback carries the balance
        // now held by the user.
        Assert.Equal(["no video", $"coins({run.Helper.User!.Coin})"], calls.Names);
    }
}
