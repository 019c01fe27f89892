using Engine.Core;

namespace Game.Scripts;

/// <summary>Base of a scene component of which one instance serves the whole scene.</summary>
public abstract class SingleComponent<T> : Component
    where T : SingleComponent<T>
{
    private static Component? instance;

    /// <summary>The registered component, or null when none is registered or it has been destroyed.</summary>
    public static T? Instance() => instance is T live && !live.IsDestroyed ? live : null;

    /// <summary>Empties the slot (tests, and a fresh scene).</summary>
    public static void ResetInstance() => instance = null;

    /// <summary>Registers this component when the slot holds no live one; true when it did.</summary>
    public bool Singleton()
    {
        if (instance is { IsDestroyed: false })
        {
            return false;
        }
        instance = this;
        return true;
    }
}
