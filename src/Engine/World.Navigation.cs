using Engine.Navigation;

namespace Engine;

public sealed partial class World
{
    private NavigationWorld? navigation;

    /// <summary>The scene's walkable area and agents, created and added to the frame on first use.</summary>
    public NavigationWorld Navigation => GetOrAddSystem(ref navigation);
}
