using OrvexSDK.Ads;
using OrvexSDK.Modules;

namespace Game.Tests.Fixtures;

/// <summary>An ad provider behind the facade whose outcomes the test decides.</summary>
internal sealed class ScriptedAds : IOrvexAds
{
    public bool IsLoadBanner { get; set; }

    public bool IsBannerDisplay { get; set; }

    public bool VideoAvailable { get; set; } = true;

    /// <summary>When set, asking whether a video is available throws it (a provider that cannot answer).</summary>
    public Exception? AvailabilityFailure { get; set; }

    /// <summary>The task each rewarded-video request returns.</summary>
    public Func<Task<OrvexResutlAds>> Rewarded { get; set; } = () => Task.FromResult(new OrvexResutlAds { isSuccess = true });

    /// <summary>The task each interstitial request returns.</summary>
    public Func<Task<bool>> Interstitial { get; set; } = () => Task.FromResult(true);

    public List<RewardAdsPosition> RewardedRequests { get; } = [];

    /// <summary>How many interstitials were asked for.</summary>
    public int Interstitials { get; private set; }

    public List<string> BannerCalls { get; } = [];

    /// <summary>What starting the provider does; a throw here faults the login that starts it.</summary>
    public Action OnInit { get; set; } = () => { };

    public void Init() => OnInit();

    public Task<OrvexResutlAds> ShowVideoRewardAsync(RewardAdsPosition position)
    {
        RewardedRequests.Add(position);
        return Rewarded();
    }

    public void ShowBanner(OrvexBannerPosition position) => BannerCalls.Add("show " + position);

    public void HideBanner() => BannerCalls.Add("hide");

    public Task<bool> ShowInterstitialAdAsync()
    {
        Interstitials++;
        return Interstitial();
    }

    public bool IsRewardedVideoAvailable() => AvailabilityFailure is null ? VideoAvailable : throw AvailabilityFailure;
}
