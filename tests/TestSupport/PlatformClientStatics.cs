using OrvexSDK.Fyber.Scripts;
using OrvexSDK.Ironsource;
using OrvexSDK.Modules;
using OrvexSDK.Networld;
using OrvexSDK.Tapjoy;

namespace TestSupport;

/// <summary>The platform client's static state: transport, settings, account, facade, ad and offerwall providers.</summary>
public static class PlatformClientStatics
{
    /// <summary>Forgets all of it, so each run starts as a fresh process would.</summary>
    public static void Reset()
    {
        OrvexHttpSupport.Reset();
        OrvexConfig.Reset();
        OrvexLoginSupport.Reset();
        OrvexSupport.Reset();
        AdvertiseIdManager.Reset();
        JwtUtility.Reset();
        AntiCheatKey.Reset();
        OrvexSupportIronsource.ResetStatics();
        OrvexSupportTapjoy.ResetStatics();
        OrvexFyberInit.ResetStatics();
    }
}
