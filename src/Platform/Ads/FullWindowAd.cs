namespace Platform.Ads;

/// <summary>Which full-window ad is on screen.</summary>
public enum FullWindowAd
{
    None,
    Interstitial,
    RewardedVideo,
}
