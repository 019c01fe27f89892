namespace OrvexSDK.Modules;

/// <summary>The account's ad unit ids.</summary>
public sealed class AdsMobKey
{
    public string? bannerId;
    public string? interId;
    public string? rewardedId;
    public string? nativeId;
}
