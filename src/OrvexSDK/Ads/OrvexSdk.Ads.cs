using Engine;
using OrvexSDK.Fyber.Scripts;
using OrvexSDK.Ironsource;
using OrvexSDK.Tapjoy;

namespace OrvexSDK.Modules;

/// <summary>The ad and offerwall parts of the client's installation: the Tapjoy template and three start-up hooks.</summary>
public static partial class OrvexSdk
{
    static partial void InstallAds(World world)
    {
        world.Assets.RegisterTemplate(OrvexSupportTapjoy.CreateTemplate());
        world.AddStartupHook(OrvexSupportIronsource.InitializeOnLoad);
        world.AddStartupHook(OrvexSupportTapjoy.InitializeOnLoad);
        world.AddStartupHook(OrvexFyberInit.Initialization);
    }
}
