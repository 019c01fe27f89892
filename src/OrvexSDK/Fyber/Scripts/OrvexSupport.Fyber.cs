using OrvexSDK.Ads;

namespace OrvexSDK.Modules;

/// <summary>The facade's Fyber member.</summary>
public static partial class OrvexSupport
{
    /// <summary>The Fyber offerwall of the run.</summary>
    public static FyberOfferWall fyberOfferWall => Shared.FyberOfferWall;
}
