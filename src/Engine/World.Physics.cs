using Engine.Physics;

namespace Engine;

public sealed partial class World
{
    private PhysicsWorld? physics;

    /// <summary>The scene's physics, created and added to the frame on first use.</summary>
    public PhysicsWorld Physics => GetOrAddSystem(ref physics);
}
