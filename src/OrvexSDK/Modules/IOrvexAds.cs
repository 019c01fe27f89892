using OrvexSDK.Ads;

namespace OrvexSDK.Modules;

/// <summary>The ad provider behind the facade.</summary>
public interface IOrvexAds
{
    /// <summary>A banner has been loaded.</summary>
    bool IsLoadBanner { get; set; }

    /// <summary>A banner is on screen.</summary>
    bool IsBannerDisplay { get; set; }

    /// <summary>Starts the network SDK; repeated calls are harmless.</summary>
    void Init();

    Task<OrvexResutlAds> ShowVideoRewardAsync(RewardAdsPosition position);

    void ShowBanner(OrvexBannerPosition position);

    void HideBanner();

    Task<bool> ShowInterstitialAdAsync();

    bool IsRewardedVideoAvailable();
}
