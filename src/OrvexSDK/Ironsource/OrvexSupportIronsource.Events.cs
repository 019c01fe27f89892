using Engine.Logging;
using Platform.Ads;

namespace OrvexSDK.Ironsource;

/// <summary>The provider's handlers of the SDK's events: each logs its name and passes the event on.</summary>
internal sealed partial class OrvexSupportIronsource
{
    /// <summary>Extension point: invoked after the interstitial ready event.</summary>
    public static Action? interstitialOnAdReadyEvent
    {
        get => Shared.InterstitialOnAdReady;
        set => Shared.InterstitialOnAdReady = value;
    }

    /// <summary>Extension point: invoked after the interstitial load failed event.</summary>
    public static Action? interstitialOnAdLoadFailed
    {
        get => Shared.InterstitialOnAdLoadFailed;
        set => Shared.InterstitialOnAdLoadFailed = value;
    }

    /// <summary>Extension point: invoked after the interstitial opened event.</summary>
    public static Action? interstitialOnAdOpenedEvent
    {
        get => Shared.InterstitialOnAdOpened;
        set => Shared.InterstitialOnAdOpened = value;
    }

    /// <summary>Extension point: invoked after the interstitial clicked event.</summary>
    public static Action? interstitialOnAdClickedEvent
    {
        get => Shared.InterstitialOnAdClicked;
        set => Shared.InterstitialOnAdClicked = value;
    }

    /// <summary>Extension point: invoked after the interstitial closed event.</summary>
    public static Action? interstitialOnAdClosedEvent
    {
        get => Shared.InterstitialOnAdClosed;
        set => Shared.InterstitialOnAdClosed = value;
    }

    /// <summary>Extension point: invoked after the banner loaded event.</summary>
    public Action? bannerOnAdLoadedEvent;

    /// <summary>Extension point: invoked after the banner load failed event.</summary>
    public Action? bannerOnAdLoadFailedEvent;

    /// <summary>Extension point: invoked after the banner clicked event.</summary>
    public Action? bannerOnAdClickedEvent;

    /// <summary>Extension point: invoked after the banner screen presented event.</summary>
    public Action? bannerOnAdScreenPresentedEvent;

    /// <summary>Extension point: invoked after the banner screen dismissed event.</summary>
    public Action? bannerOnAdScreenDismissedEvent;

    /// <summary>Extension point: invoked after the banner left application event.</summary>
    public Action? bannerOnAdLeftApplicationEvent;

    /// <summary>Extension point: invoked after the rewardedVideo available event.</summary>
    public Action? rewardedVideoOnAdAvailable;

    /// <summary>Extension point: invoked after the rewardedVideo unavailable event.</summary>
    public Action? rewardedVideoOnAdUnavailable;

    /// <summary>Extension point: invoked after the rewardedVideo opened event.</summary>
    public Action? rewardedVideoOnAdOpenedEvent;

    /// <summary>Extension point: invoked after the rewardedVideo closed event.</summary>
    public Action? rewardedVideoOnAdClosedEvent;

    /// <summary>Extension point: invoked after the rewardedVideo clicked event.</summary>
    public Action? rewardedVideoOnAdClickedEvent;

    /// <summary>Subscribes every handler, each removed first, so a retried start never subscribes twice.</summary>
    private void SubscribeHandlers()
    {
        var sdk = Sdk;
        sdk.BannerLoaded -= BannerOnAdLoadedEvent;
        sdk.BannerLoaded += BannerOnAdLoadedEvent;
        sdk.BannerLoadFailed -= BannerOnAdLoadFailedEvent;
        sdk.BannerLoadFailed += BannerOnAdLoadFailedEvent;
        sdk.BannerClicked -= BannerOnAdClickedEvent;
        sdk.BannerClicked += BannerOnAdClickedEvent;
        sdk.BannerScreenPresented -= BannerOnAdScreenPresentedEvent;
        sdk.BannerScreenPresented += BannerOnAdScreenPresentedEvent;
        sdk.BannerScreenDismissed -= BannerOnAdScreenDismissedEvent;
        sdk.BannerScreenDismissed += BannerOnAdScreenDismissedEvent;
        sdk.BannerLeftApplication -= BannerOnAdLeftApplicationEvent;
        sdk.BannerLeftApplication += BannerOnAdLeftApplicationEvent;

        sdk.RewardedVideoAvailable -= RewardedVideoOnAdAvailable;
        sdk.RewardedVideoAvailable += RewardedVideoOnAdAvailable;
        sdk.RewardedVideoUnavailable -= RewardedVideoOnAdUnavailable;
        sdk.RewardedVideoUnavailable += RewardedVideoOnAdUnavailable;
        sdk.RewardedVideoOpened -= RewardedVideoOnAdOpenedEvent;
        sdk.RewardedVideoOpened += RewardedVideoOnAdOpenedEvent;
        sdk.RewardedVideoClosed -= RewardedVideoOnAdClosedEvent;
        sdk.RewardedVideoClosed += RewardedVideoOnAdClosedEvent;
        sdk.RewardedVideoRewarded -= RewardedVideoOnAdRewardedEvent;
        sdk.RewardedVideoRewarded += RewardedVideoOnAdRewardedEvent;
        sdk.RewardedVideoShowFailed -= RewardedVideoOnAdShowFailedEvent;
        sdk.RewardedVideoShowFailed += RewardedVideoOnAdShowFailedEvent;
        sdk.RewardedVideoClicked -= RewardedVideoOnAdClickedEvent;
        sdk.RewardedVideoClicked += RewardedVideoOnAdClickedEvent;

        sdk.InterstitialReady -= InterstitialOnAdReadyEvent;
        sdk.InterstitialReady += InterstitialOnAdReadyEvent;
        sdk.InterstitialLoadFailed -= InterstitialOnAdLoadFailed;
        sdk.InterstitialLoadFailed += InterstitialOnAdLoadFailed;
        sdk.InterstitialOpened -= InterstitialOnAdOpenedEvent;
        sdk.InterstitialOpened += InterstitialOnAdOpenedEvent;
        sdk.InterstitialClicked -= InterstitialOnAdClickedEvent;
        sdk.InterstitialClicked += InterstitialOnAdClickedEvent;
        sdk.InterstitialShowSucceeded -= InterstitialOnAdShowSucceededEvent;
        sdk.InterstitialShowSucceeded += InterstitialOnAdShowSucceededEvent;
        sdk.InterstitialShowFailed -= InterstitialOnAdShowFailedEvent;
        sdk.InterstitialShowFailed += InterstitialOnAdShowFailedEvent;
        sdk.InterstitialClosed -= InterstitialOnAdClosedEvent;
        sdk.InterstitialClosed += InterstitialOnAdClosedEvent;
    }

    private static void SdkInitializationCompletedEvent() => Shared.OnInitializationCompleted?.Invoke();

    private void InterstitialOnAdReadyEvent() => Relay(nameof(InterstitialOnAdReadyEvent), interstitialOnAdReadyEvent);

    private void InterstitialOnAdLoadFailed(AdError error) => Relay(nameof(InterstitialOnAdLoadFailed), interstitialOnAdLoadFailed);

    private void InterstitialOnAdOpenedEvent() => Relay(nameof(InterstitialOnAdOpenedEvent), interstitialOnAdOpenedEvent);

    private void InterstitialOnAdClickedEvent() => Relay(nameof(InterstitialOnAdClickedEvent), interstitialOnAdClickedEvent);

    private void InterstitialOnAdShowSucceededEvent() => Relay(nameof(InterstitialOnAdShowSucceededEvent), InterstitialOnAdSuccess);

    private void InterstitialOnAdShowFailedEvent(AdError error) => Relay(nameof(InterstitialOnAdShowFailedEvent), InterstitialOnAdFailed);

    private void InterstitialOnAdClosedEvent() => Relay(nameof(InterstitialOnAdClosedEvent), interstitialOnAdClosedEvent);

    private void BannerOnAdLoadedEvent()
    {
        Log.Info(nameof(BannerOnAdLoadedEvent));
        IsLoadBanner = true;
        IsBannerDisplay = true;
        bannerOnAdLoadedEvent?.Invoke();
    }

    private void BannerOnAdLoadFailedEvent(AdError error)
    {
        Log.Info(nameof(BannerOnAdLoadFailedEvent));
        Log.Error(error.ToString());
        IsBannerDisplay = false;
        bannerOnAdLoadFailedEvent?.Invoke();
    }

    private void BannerOnAdClickedEvent() => Relay(nameof(BannerOnAdClickedEvent), bannerOnAdClickedEvent);

    private void BannerOnAdScreenPresentedEvent() => Relay(nameof(BannerOnAdScreenPresentedEvent), bannerOnAdScreenPresentedEvent);

    private void BannerOnAdScreenDismissedEvent()
    {
        Log.Info(nameof(BannerOnAdScreenDismissedEvent));
        IsLoadBanner = false;
        IsBannerDisplay = false;
        bannerOnAdScreenDismissedEvent?.Invoke();
    }

    private void BannerOnAdLeftApplicationEvent() => bannerOnAdLeftApplicationEvent?.Invoke();

    private void RewardedVideoOnAdAvailable() => Relay(nameof(RewardedVideoOnAdAvailable), rewardedVideoOnAdAvailable);

    private void RewardedVideoOnAdUnavailable() => Relay(nameof(RewardedVideoOnAdUnavailable), rewardedVideoOnAdUnavailable);

    private void RewardedVideoOnAdOpenedEvent() => Relay(nameof(RewardedVideoOnAdOpenedEvent), rewardedVideoOnAdOpenedEvent);

    /// <summary>A video closed before its reward ends the pending flow without one.</summary>
    private void RewardedVideoOnAdClosedEvent()
    {
        Relay(nameof(RewardedVideoOnAdClosedEvent), rewardedVideoOnAdClosedEvent);
        if (!rewardEarnedThisShow)
        {
            RewardedOnAdFailed?.Invoke();
        }
    }

    private void RewardedVideoOnAdRewardedEvent()
    {
        rewardEarnedThisShow = true;
        Relay(nameof(RewardedVideoOnAdRewardedEvent), RewardedOnAdSuccess);
    }

    private void RewardedVideoOnAdShowFailedEvent(AdError error) => Relay(nameof(RewardedVideoOnAdShowFailedEvent), RewardedOnAdFailed);

    private void RewardedVideoOnAdClickedEvent() => Relay(nameof(RewardedVideoOnAdClickedEvent), rewardedVideoOnAdClickedEvent);

    private static void Relay(string handlerName, Action? callback)
    {
        Log.Info(handlerName);
        callback?.Invoke();
    }
}
