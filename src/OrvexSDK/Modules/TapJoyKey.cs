namespace OrvexSDK.Modules;

/// <summary>The account's Tapjoy SDK key; its presence offers the Tapjoy offerwall.</summary>
public sealed class TapJoyKey
{
    public string? key;

    public override string ToString() => "key = " + key;
}
