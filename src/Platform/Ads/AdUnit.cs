namespace Platform.Ads;

/// <summary>The kinds of ad the mediation SDK serves; an app key can be started for one of them alone.</summary>
public enum AdUnit
{
    RewardedVideo,
    Interstitial,
    Banner,
}
