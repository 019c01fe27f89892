namespace OrvexSDK.Modules;

/// <summary>The user record's ad-mediation member as a typed record.</summary>
public sealed class IronSource2
{
    public string? banner { get; set; }

    public string? interstitial { get; set; }

    public string? reward { get; set; }
}
