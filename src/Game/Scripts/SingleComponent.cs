using Engine.Core;

namespace Game.Scripts;

/// <summary>
/// Base of a scene component of which one instance serves the whole scene: one slot per concrete type, filled by
/// the first live instance that asks.
/// </summary>
public abstract class SingleComponent<T> : Component
    where T : Component
{
    private static Component? instance;

    /// <summary>The registered component; null when the slot is empty, holds no T or holds a destroyed one.</summary>
    public static T? Instance() => instance is T registered && !registered.IsDestroyed ? registered : null;

    /// <summary>Registers this component when the slot holds no live component; true when it did.</summary>
    public bool Singleton()
    {
        if (instance is { IsDestroyed: false })
        {
            return false;
        }
        instance = this;
        return true;
    }

    /// <summary>Empties the slot (tests).</summary>
    internal static void ResetInstance() => instance = null;
}
