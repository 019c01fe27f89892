using Engine.Core;

namespace Platform.Ads;

/// <summary>
/// The ad-mediation SDK as the client sees it: rewarded video in manual-load mode, interstitial, banner,
/// user id, app keys and the pause hook. Every event is raised on the main thread, inside a frame.
/// </summary>
public interface IAdMediation : IWorldSystem
{
    event Action? SdkInitializationCompleted;

    event Action? InterstitialReady;

    event Action<AdError>? InterstitialLoadFailed;

    event Action? InterstitialOpened;

    event Action? InterstitialClicked;

    event Action? InterstitialShowSucceeded;

    event Action<AdError>? InterstitialShowFailed;

    event Action? InterstitialClosed;

    event Action? BannerLoaded;

    event Action<AdError>? BannerLoadFailed;

    event Action? BannerClicked;

    event Action? BannerScreenPresented;

    event Action? BannerScreenDismissed;

    event Action? BannerLeftApplication;

    event Action? RewardedVideoAvailable;

    event Action? RewardedVideoUnavailable;

    event Action? RewardedVideoOpened;

    event Action? RewardedVideoClosed;

    event Action? RewardedVideoRewarded;

    event Action<AdError>? RewardedVideoShowFailed;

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
