namespace Platform.Ads;

/// <summary>How long the desktop ad stand-in takes for each step, in seconds of real time.</summary>
public sealed record AdMediationTimings
{
    /// <summary>From the first init to the initialisation-completed event.</summary>
    public float InitSeconds { get; init; } = 0.5f;

    /// <summary>From a load of an interstitial or a rewarded video to its ready event.</summary>
    public float LoadSeconds { get; init; } = 1.5f;

    /// <summary>From a banner load to its loaded event.</summary>
    public float BannerLoadSeconds { get; init; } = 1f;

    /// <summary>Length of a sample rewarded video; the reward comes only when it has run to the end.</summary>
    public float RewardedVideoSeconds { get; init; } = 15f;

    /// <summary>An interstitial can be skipped after this long.</summary>
    public float InterstitialSkipSeconds { get; init; } = 5f;
}
