/*
 * Stands in for the ad SDK behind IAdMediation without showing or loading anything. Commands from
 * the provider are appended to Calls as text, in order, and tests compare those strings exactly.
 * Readiness answers come from properties the test sets, and SDK events fire only when a test calls
 * the matching Raise method. HandlerCounts reports how many handlers are subscribed, which exposes
 * a provider that subscribes twice when its start is repeated.
 */
using Platform.Ads;

namespace OrvexSDK.Tests.Ironsource;

/// <summary>An ad-mediation SDK the test drives: it records every call and raises events when told.</summary>
internal sealed class ScriptedAdMediation : IAdMediation
{
    /// <summary>
    /// HandlerCounts does not include this event, so a check over its result says nothing about
    /// subscriptions here.
    /// </summary>
    public event Action? SdkInitializationCompleted;
    public event Action? InterstitialReady;
    public event Action<AdError>? InterstitialLoadFailed;
    public event Action? InterstitialOpened;
    public event Action? InterstitialClicked;
    public event Action? InterstitialShowSucceeded;
    public event Action<AdError>? InterstitialShowFailed;
    public event Action? InterstitialClosed;
    public event Action? BannerLoaded;
    public event Action<AdError>? BannerLoadFailed;
    public event Action? BannerClicked;
    public event Action? BannerScreenPresented;
    public event Action? BannerScreenDismissed;
    public event Action? BannerLeftApplication;
    public event Action? RewardedVideoAvailable;
    public event Action? RewardedVideoUnavailable;
    public event Action? RewardedVideoOpened;
    public event Action? RewardedVideoClosed;
    public event Action? RewardedVideoRewarded;
    public event Action<AdError>? RewardedVideoShowFailed;
    public event Action? RewardedVideoClicked;

    /// <summary>
    /// Holds commands only: readiness queries and pause changes are not added. Tests clear it after
    /// start-up to look at later calls alone, and changing the wording of an entry breaks their
    /// comparisons.
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Changes only when a test sets it; loading or showing an interstitial does not affect it.
    /// </summary>
    public bool InterstitialIsReady { get; set; }

    public bool VideoIsAvailable { get; set; }

    /// <summary>Makes loadInterstitial throw, as a broken integration would.</summary>
    public bool LoadInterstitialThrows { get; set; }

    /// <summary>
    /// Null until the first OnApplicationPause, which tells "never told" apart from "told false".
    /// </summary>
    public bool? Paused { get; private set; }

    /// <summary>
    /// One shared instance passed by the failure events; the code 7 and the text are expected in
    /// the log by the banner test.
    /// </summary>
    public static AdError Error { get; } = new(7, "scripted error");

    /// <summary>The number of handlers of every event, by event name.</summary>
    public Dictionary<string, int> HandlerCounts() => new()
    {
        [nameof(InterstitialReady)] = Count(InterstitialReady),
        [nameof(InterstitialLoadFailed)] = Count(InterstitialLoadFailed),
        [nameof(InterstitialOpened)] = Count(InterstitialOpened),
        [nameof(InterstitialClicked)] = Count(InterstitialClicked),
        [nameof(InterstitialShowSucceeded)] = Count(InterstitialShowSucceeded),
        [nameof(InterstitialShowFailed)] = Count(InterstitialShowFailed),
        [nameof(InterstitialClosed)] = Count(InterstitialClosed),
        [nameof(BannerLoaded)] = Count(BannerLoaded),
        [nameof(BannerLoadFailed)] = Count(BannerLoadFailed),
        [nameof(BannerClicked)] = Count(BannerClicked),
        [nameof(BannerScreenPresented)] = Count(BannerScreenPresented),
        [nameof(BannerScreenDismissed)] = Count(BannerScreenDismissed),
        [nameof(BannerLeftApplication)] = Count(BannerLeftApplication),
        [nameof(RewardedVideoAvailable)] = Count(RewardedVideoAvailable),
        [nameof(RewardedVideoUnavailable)] = Count(RewardedVideoUnavailable),
        [nameof(RewardedVideoOpened)] = Count(RewardedVideoOpened),
        [nameof(RewardedVideoClosed)] = Count(RewardedVideoClosed),
        [nameof(RewardedVideoRewarded)] = Count(RewardedVideoRewarded),
        [nameof(RewardedVideoShowFailed)] = Count(RewardedVideoShowFailed),
        [nameof(RewardedVideoClicked)] = Count(RewardedVideoClicked),
    };

    /// <summary>
    /// A null id is written as nothing, leaving "setUserId " with its trailing space.
    /// </summary>
    public void SetUserId(string? userId) => Calls.Add($"setUserId {userId}");

    public void Init(string appKey) => Calls.Add($"init {appKey}");

    /// <summary>
    /// The unit is written by its enum name. An empty key leaves two spaces in a row, as in "init
    /// Banner", and the expected strings depend on that.
    /// </summary>
    public void Init(string appKey, AdUnit unit) => Calls.Add($"init {appKey} {unit}");

    public void ValidateIntegration() => Calls.Add("validateIntegration");

    /// <summary>
    /// A bool is formatted with a capital letter, so the entry reads "setManualLoadRewardedVideo
    /// True".
    /// </summary>
    public void SetManualLoadRewardedVideo(bool manual) => Calls.Add($"setManualLoadRewardedVideo {manual}");

    public void LoadInterstitial()
    {
        // Recorded before the possible throw, so a failed attempt also appears in Calls.
        Calls.Add("loadInterstitial");
        if (LoadInterstitialThrows)
        {
            throw new InvalidOperationException("loadInterstitial broke");
        }
    }

    public bool IsInterstitialReady() => InterstitialIsReady;

    public void ShowInterstitial() => Calls.Add("showInterstitial");

    public void LoadRewardedVideo() => Calls.Add("loadRewardedVideo");

    public bool IsRewardedVideoAvailable() => VideoIsAvailable;

    public void ShowRewardedVideo() => Calls.Add("showRewardedVideo");

    /// <summary>
    /// Writes the size's name and the raw position number, for example "loadBanner BANNER 2".
    /// </summary>
    public void LoadBanner(BannerSize size, int position) => Calls.Add($"loadBanner {size.Name} {position}");

    public void DisplayBanner() => Calls.Add("displayBanner");

    public void HideBanner() => Calls.Add("hideBanner");

    public void DestroyBanner() => Calls.Add("destroyBanner");

    /// <summary>
    /// Keeps just the latest value, so repeated pauses cannot be counted.
    /// </summary>
    public void OnApplicationPause(bool paused) => Paused = paused;

    /// <summary>
    /// The Raise methods call their handlers synchronously on the caller's thread and do nothing
    /// when there are none. They must stay public and free of parameters, because a test finds them
    /// by name through reflection and invokes them without arguments.
    /// </summary>
    public void RaiseSdkInitializationCompleted() => SdkInitializationCompleted?.Invoke();
    public void RaiseInterstitialReady() => InterstitialReady?.Invoke();
    public void RaiseInterstitialLoadFailed() => InterstitialLoadFailed?.Invoke(Error);
    public void RaiseInterstitialOpened() => InterstitialOpened?.Invoke();
    public void RaiseInterstitialClicked() => InterstitialClicked?.Invoke();
    public void RaiseInterstitialShowSucceeded() => InterstitialShowSucceeded?.Invoke();
    public void RaiseInterstitialShowFailed() => InterstitialShowFailed?.Invoke(Error);
    public void RaiseInterstitialClosed() => InterstitialClosed?.Invoke();
    public void RaiseBannerLoaded() => BannerLoaded?.Invoke();
    public void RaiseBannerLoadFailed() => BannerLoadFailed?.Invoke(Error);
    public void RaiseBannerClicked() => BannerClicked?.Invoke();
    public void RaiseBannerScreenPresented() => BannerScreenPresented?.Invoke();
    public void RaiseBannerScreenDismissed() => BannerScreenDismissed?.Invoke();
    public void RaiseBannerLeftApplication() => BannerLeftApplication?.Invoke();
    public void RaiseRewardedVideoAvailable() => RewardedVideoAvailable?.Invoke();
    public void RaiseRewardedVideoUnavailable() => RewardedVideoUnavailable?.Invoke();
    public void RaiseRewardedVideoOpened() => RewardedVideoOpened?.Invoke();
    public void RaiseRewardedVideoClosed() => RewardedVideoClosed?.Invoke();
    public void RaiseRewardedVideoRewarded() => RewardedVideoRewarded?.Invoke();
    public void RaiseRewardedVideoShowFailed() => RewardedVideoShowFailed?.Invoke(Error);
    public void RaiseRewardedVideoClicked() => RewardedVideoClicked?.Invoke();

    /// <summary>
    /// An event without subscribers is a null delegate, which counts as 0. The invocation list
    /// holds one entry per subscription, so the same handler added twice gives 2.
    /// </summary>
    private static int Count(Delegate? handlers) => handlers?.GetInvocationList().Length ?? 0;
}
