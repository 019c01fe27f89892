using OrvexSDK.Ads;

namespace OrvexSDK.Modules;

/// <summary>The facade's ad members: each forwards to the ad provider.</summary>
public static partial class OrvexSupport
{
    /// <summary>A rewarded video is loaded and can be shown.</summary>
    public static bool IsRewardedVideoAvailable => Ads.IsRewardedVideoAvailable();

    /// <summary>A banner has been loaded.</summary>
    public static bool IsLoadBanner => Ads.IsLoadBanner;

    /// <summary>A banner is on screen.</summary>
    public static bool IsBannerDisplay => Ads.IsBannerDisplay;

    private static IOrvexAds Ads => orvexAds ?? throw new InvalidOperationException("No ad provider has been set up.");

    public static void ShowBanner(OrvexBannerPosition position) => Ads.ShowBanner(position);

    public static void HideBanner() => Ads.HideBanner();

    /// <summary>Shows a rewarded video; succeeds only when the backend confirmed the reward.</summary>
    public static async Task<OrvexResutlAds> ShowVideoRewardAsync(RewardAdsPosition position) => await Ads.ShowVideoRewardAsync(position);

    /// <summary>Shows an interstitial; true when shown or when none was ready.</summary>
    public static async Task<bool> ShowInterstitialAdAsync() => await Ads.ShowInterstitialAdAsync();
}
