/*
 * Reflects once per component type on which per-frame methods it overrides and caches the answer
 * as flags, so later lookups cost only a dictionary read.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>Which of the frame callbacks a component type overrides, so the frame skips the empty ones.</summary>
[Flags]
internal enum FrameCallbacks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

internal static class FrameCallbacksOfType
{
    private static readonly ConcurrentDictionary<Type, FrameCallbacks> Cache = new();

    /// <summary>
    /// A type overriding OnUpdate and OnLateUpdate gives 1 | 4 = 5; AudioSource overrides none of
    /// the three and gives None.
    /// </summary>
    public static FrameCallbacks For(Type type) => Cache.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Component.OnUpdate)) ? FrameCallbacks.Update : FrameCallbacks.None)
        | (Overrides(t, nameof(Component.OnFixedUpdate)) ? FrameCallbacks.FixedUpdate : FrameCallbacks.None)
        | (Overrides(t, nameof(Component.OnLateUpdate)) ? FrameCallbacks.LateUpdate : FrameCallbacks.None));

    /// <summary>
    /// Lookup finds the most derived version, so an override inherited from an intermediate base
    /// class counts too. NonPublic is needed because the callbacks are protected internal.
    /// </summary>
    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)
            ?.DeclaringType != typeof(Component);
}
