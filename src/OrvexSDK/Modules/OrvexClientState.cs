using Engine;
using Engine.Core;

namespace OrvexSDK.Modules;

/// <summary>
/// Everything the platform client keeps between calls, as one object owned by the world the client runs on. Each
/// part of the client keeps its own slots in a small class of its own, made here on first use; the client's static
/// members are forwards to the current world's object. A new world starts from nothing, and so does
/// <see cref="Reset"/>: a slot added later needs no reset of its own.
/// </summary>
internal sealed class OrvexClientState : IWorldSystem
{
    private static OrvexClientState current = new();

    private Dictionary<Type, object> parts = [];

    /// <summary>The world the state belongs to; null until the client is installed or created on one.</summary>
    public World? World { get; private set; }

    /// <summary>The state of the world the client was last installed or created on.</summary>
    public static OrvexClientState Current => current;

    /// <summary>
    /// The world's own state, made current: the one it holds, or the current one when no world has claimed it yet
    /// (values set before the client object exists), or a new one.
    /// </summary>
    public static OrvexClientState For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var state = world.GetSystem<OrvexClientState>();
        if (state is null)
        {
            state = current.World is null ? current : new OrvexClientState();
            state.World = world;
            world.AddSystem(state);
        }
        current = state;
        return state;
    }

    /// <summary>Forgets every part's slots, as a fresh process would start (tests).</summary>
    public static void Reset() => current.Forget();

    /// <summary>The part's slots, made empty on first use.</summary>
    public T Get<T>()
        where T : class, new()
    {
        if (!parts.TryGetValue(typeof(T), out var part))
        {
            part = new T();
            parts.Add(typeof(T), part);
        }
        return (T)part;
    }

    /// <summary>Drops one part's slots (a test that makes one part start afresh); the next use makes them empty.</summary>
    public void Forget<T>()
        where T : class, new()
    {
        if (parts.Remove(typeof(T), out var part))
        {
            (part as IDisposable)?.Dispose();
        }
    }

    /// <summary>Drops every part's slots; a part that holds work in progress (the account's saves) stops it first.</summary>
    private void Forget()
    {
        var forgotten = parts;
        parts = [];
        foreach (var part in forgotten.Values)
        {
            (part as IDisposable)?.Dispose();
        }
    }
}
