/*
 * Answers ad requests with already completed tasks, so code awaiting them carries on without a
 * pause. The outcome comes from settable flags, and banner and interstitial calls are kept for a
 * test to check.
 */
using OrvexSDK.Ads;
using OrvexSDK.Modules;

namespace Game.Tests.Campaign;

/// <summary>An ad provider behind the platform facade that answers at once; the test decides the outcomes.</summary>
internal sealed class CampaignAds : IOrvexAds
{
    public bool IsLoadBanner { get; set; }

    public bool IsBannerDisplay { get; set; }

    public bool VideoAvailable { get; set; } = true;

    public bool VideoSucceeds { get; set; } = true;

    public int Interstitials { get; private set; }

    /// <summary>
    /// Entries stay in call order: "show " plus the position, or "hide".
    /// </summary>
    public List<string> BannerCalls { get; } = [];

    public void Init()
    {
    }

    public Task<OrvexResutlAds> ShowVideoRewardAsync(RewardAdsPosition position) =>
        Task.FromResult(new OrvexResutlAds { isSuccess = VideoSucceeds });

    public void ShowBanner(OrvexBannerPosition position) => BannerCalls.Add("show " + position);

    public void HideBanner() => BannerCalls.Add("hide");

    /// <summary>
    /// Counts the call before answering, and reports success whatever the flags say.
    /// </summary>
    public Task<bool> ShowInterstitialAdAsync()
    {
        Interstitials++;
        return Task.FromResult(true);
    }

    public bool IsRewardedVideoAvailable() => VideoAvailable;
}
