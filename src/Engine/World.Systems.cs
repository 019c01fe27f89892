using Engine.Core;

namespace Engine;

public sealed partial class World
{
    /// <summary>The system in slot, created and added to the frame the first time it is asked for.</summary>
    private T GetOrAddSystem<T>(ref T? slot)
        where T : class, IWorldSystem, new()
    {
        if (slot is null)
        {
            slot = new T();
            AddSystem(slot);
        }
        return slot;
    }
}
