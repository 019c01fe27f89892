namespace OrvexSDK.Modules;

/// <summary>Which ad mode the login announces.</summary>
public enum AdMode
{
    IronSource = 0,
    Admob = 1,
}
