/*
 * Walks a delegate's invocation list and calls each entry in its own try block, synchronously and
 * in subscription order, with one overload for plain callbacks and one for callbacks that take a
 * value.
 */
using Engine.Logging;

namespace OrvexSDK.Modules;

/// <summary>Raises callback lists so that one failing handler is logged and the others still run.</summary>
internal static class Callbacks
{
    public static void Raise(Action? handlers)
    {
        if (handlers is null)
        {
            return;
        }
        // Invoking the combined delegate directly would stop at the first exception. Delegates are
        // immutable, so a handler added or removed during the walk does not change this list.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception exception)
            {
                Log.Error("A handler failed: " + exception.Message, exception);
            }
        }
    }

    public static void Raise<T>(Action<T>? handlers, T value)
    {
        if (handlers is null)
        {
            return;
        }
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T>)handler)(value);
            }
            catch (Exception exception)
            {
                Log.Error("A handler failed: " + exception.Message, exception);
            }
        }
    }
}
