using Engine.Core;

namespace Platform.Ads;

/// <summary>
/// The ad-mediation SDK as the client sees it: rewarded video in manual-load mode, interstitial, banner,
/// user id, app keys and the pause hook. Every event is raised on the main thread, inside a frame.
/// </summary>
public interface IAdMediation : IWorldSystem
{
    /// <summary>The SDK finished starting.</summary>
    event Action? SdkInitializationCompleted;

    /// <summary>An interstitial has loaded and can be shown.</summary>
    event Action? InterstitialReady;

    /// <summary>An interstitial could not be loaded.</summary>
    event Action<AdError>? InterstitialLoadFailed;

    /// <summary>An interstitial took the window.</summary>
    event Action? InterstitialOpened;

    /// <summary>The interstitial on screen was clicked.</summary>
    event Action? InterstitialClicked;

    /// <summary>An interstitial is being shown.</summary>
    event Action? InterstitialShowSucceeded;

    /// <summary>An interstitial could not be shown.</summary>
    event Action<AdError>? InterstitialShowFailed;

    /// <summary>The interstitial was closed (skipped).</summary>
    event Action? InterstitialClosed;

    /// <summary>A banner has loaded; it is shown at once.</summary>
    event Action? BannerLoaded;

    /// <summary>A banner could not be loaded.</summary>
    event Action<AdError>? BannerLoadFailed;

    /// <summary>The banner was clicked.</summary>
    event Action? BannerClicked;

    /// <summary>A banner click opened the advertiser page over the window.</summary>
    event Action? BannerScreenPresented;

    /// <summary>The advertiser page a banner click opened was closed.</summary>
    event Action? BannerScreenDismissed;

    /// <summary>A banner click left the application.</summary>
    event Action? BannerLeftApplication;

    /// <summary>A rewarded video has loaded.</summary>
    event Action? RewardedVideoAvailable;

    /// <summary>No rewarded video is loaded any more (shown, or the load found none).</summary>
    event Action? RewardedVideoUnavailable;

    /// <summary>A rewarded video took the window.</summary>
    event Action? RewardedVideoOpened;

    /// <summary>The rewarded video was closed, with or without its reward.</summary>
    event Action? RewardedVideoClosed;

    /// <summary>The rewarded video was watched to its end: the reward is earned.</summary>
    event Action? RewardedVideoRewarded;

    /// <summary>A rewarded video could not be shown.</summary>
    event Action<AdError>? RewardedVideoShowFailed;

    /// <summary>The rewarded video on screen was clicked.</summary>
    event Action? RewardedVideoClicked;

    /// <summary>The user id the ad network credits rewards to.</summary>
    void SetUserId(string? userId);

    /// <summary>Starts every ad unit with one app key.</summary>
    void Init(string appKey);

    /// <summary>Starts one ad unit with its own key.</summary>
    void Init(string appKey, AdUnit unit);

    /// <summary>Writes the integration's state to the log.</summary>
    void ValidateIntegration();

    /// <summary>With manual load on, a rewarded video loads only when asked for.</summary>
    void SetManualLoadRewardedVideo(bool manual);

    void LoadInterstitial();

    bool IsInterstitialReady();

    void ShowInterstitial();

    void LoadRewardedVideo();

    bool IsRewardedVideoAvailable();

    void ShowRewardedVideo();

    /// <summary>Loads a banner at a place (1 to 7, see <see cref="BannerPlace"/>); it is shown once loaded.</summary>
    void LoadBanner(BannerSize size, int position);

    void DisplayBanner();

    void HideBanner();

    void DestroyBanner();

    /// <summary>Tells the SDK the application was paused or resumed.</summary>
    void OnApplicationPause(bool paused);
}
