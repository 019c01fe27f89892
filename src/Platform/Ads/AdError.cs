namespace Platform.Ads;

/// <summary>Why a load or a show failed, as the mediation SDK reports it.</summary>
public sealed record AdError(int Code, string Description)
{
    /// <summary>The SDK was asked for an ad of a unit it was not started for.</summary>
    public static AdError NotInitialised(AdUnit unit) => new(508, $"{unit} is not initialised");

    /// <summary>The network had no ad of the unit to serve.</summary>
    public static AdError NoFill(AdUnit unit) => new(509, $"No {unit} ad to serve");

    /// <summary>A show was asked for while no ad of the unit was loaded.</summary>
    public static AdError NothingLoaded(AdUnit unit) => new(520, $"No {unit} ad is loaded");

    /// <summary>A full-window show was asked for while another one is on screen.</summary>
    public static AdError AlreadyShowing => new(526, "Another full-window ad is on screen");

    /// <summary>A banner was asked for at a place outside 1 to 7.</summary>
    public static AdError UnknownBannerPosition(int position) => new(611, $"Unknown banner position {position}");

    public override string ToString() => $"{Description} (code {Code})";
}
