using Engine;

namespace Platform.Offerwalls;

/// <summary>Where the client finds the Fyber-like SDK of a world: the one registered, else the desktop stand-in.</summary>
public static class FyberSdk
{
    public static IFyberOfferwall For(World world) => world.GetSystem<IFyberOfferwall>() ?? DesktopFyber.Install(world);
}
