/*
 * Holds four optional strings as public fields and joins them into one line of text, where null
 * prints as nothing.
 */
namespace OrvexSDK.Modules;

/// <summary>The account's ad-mediation keys.</summary>
public sealed class IronSourceKey
{
    public string? banner;
    public string? interstitial;
    public string? reward;
    public string? appId;

    public override string ToString() =>
        "banner = " + banner + ",interstitial = " + interstitial + ",reward = " + reward + "," + "appId = " + appId;
}
