namespace OrvexSDK.Modules;

/// <summary>The account's platform.</summary>
public enum Platform
{
    Android = 0,
    IOS = 1,
}
