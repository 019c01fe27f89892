using OrvexSDK.Tapjoy;

namespace OrvexSDK.Modules;

/// <summary>The facade's Tapjoy members.</summary>
public static partial class OrvexSupport
{
    /// <summary>The current account holds a Tapjoy key; false before the first login.</summary>
    public static bool IsHasTapJoy => OrvexLoginSupport.User?.tapJoy is not null;

    /// <summary>Opens the Tapjoy offerwall; true when it was requested successfully and then closed.</summary>
    public static async Task<bool> ShowTapJoyAsync()
    {
        var tapjoy = OrvexSupportTapjoy.Instance ?? throw new InvalidOperationException("The Tapjoy object does not exist.");
        return await tapjoy.TapjoyShowOfferWallAsync();
    }
}
