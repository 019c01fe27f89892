using Engine;

namespace Platform.Ads;

/// <summary>Where the client finds the ad-mediation SDK of a world: the one registered, else the desktop stand-in.</summary>
public static class AdMediationSdk
{
    /// <summary>The world's ad-mediation SDK, installing the desktop stand-in on first use.</summary>
    public static IAdMediation For(World world) => world.GetSystem<IAdMediation>() ?? DesktopAdMediation.Install(world);
}
