namespace OrvexSDK.Modules;

/// <summary>The account's Fyber application id; its presence offers the Fyber offerwall.</summary>
public sealed class FyberKey
{
    public string? appId;

    public override string ToString() => "key = " + appId;
}
