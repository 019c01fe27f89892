namespace Platform.Ads;

/// <summary>Why a load or a show failed, as the mediation SDK reports it.</summary>
public sealed record AdError(int Code, string Description)
{
    /// <summary>The SDK was asked for an ad of a unit it was not started for.</summary>
    public static AdError NotInitialised(AdUnit unit) => new(508, $"{unit} is not initialised");

    public static AdError NoFill(AdUnit unit) => new(509, $"No {unit} ad to serve");

    public static AdError NothingLoaded(AdUnit unit) => new(520, $"No {unit} ad is loaded");

    public static AdError AlreadyShowing => new(526, "Another full-window ad is on screen");

    public static AdError UnknownBannerPosition(int position) => new(611, $"Unknown banner position {position}");

    public override string ToString() => $"{Description} (code {Code})";
}
