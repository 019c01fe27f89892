using Engine;

namespace Platform.Offerwalls;

/// <summary>Where the client finds the Tapjoy-like SDK of a world: the one registered, else the desktop stand-in.</summary>
public static class TapjoySdk
{
    public static ITapjoy For(World world) => world.GetSystem<ITapjoy>() ?? DesktopTapjoy.Install(world);
}
