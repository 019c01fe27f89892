/*
 * Runs component methods by name once the world's game time reaches their due time. Schedule
 * resolves the name by reflection and adds an entry to the pending list; RunDue takes out the due
 * entries and invokes them in list order, not by due time. Cancel and CancelAll drop entries from
 * the same list. Scheduling a method twice gives two entries, so two calls.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;

namespace Engine.Routines;

/// <summary>Calls a component's parameterless method by name after a delay of game time; cancelable.</summary>
public sealed class DelayedCalls
{
    /// <summary>
    /// Shared by all worlds; a failed lookup is kept as null, so it isn't searched again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();

    private readonly World world;
    private readonly List<DelayedCall> pending = [];

    internal DelayedCalls(World world)
    {
        this.world = world;
    }

    public void Schedule(Component target, string methodName, float delay)
    {
        var method = FindMethod(target.GetType(), methodName);
        if (method is null)
        {
            Logging.Log.Error($"'{target.GetType().Name}' has no parameterless method '{methodName}' to call later.");
            return;
        }
        // A negative delay counts as zero, and even then the call waits for RunDue.
        pending.Add(new DelayedCall(target, methodName, method, world.Time.Time + Math.Max(0f, delay)));
    }

    public void Cancel(Component target, string methodName) => RemoveWhere(target, methodName);

    public void CancelAll(Component target) => RemoveWhere(target, null);

    public bool IsPending(Component target, string methodName)
    {
        foreach (var call in pending)
        {
            if (ReferenceEquals(call.Target, target) && call.MethodName == methodName)
            {
                return true;
            }
        }
        return false;
    }

    internal void RunDue()
    {
        if (pending.Count == 0)
        {
            return;
        }
        var now = world.Time.Time;
        // Fixed before any call runs: if the one due entry's method schedules itself with zero
        // delay, count is already 0 and the new entry waits for the next RunDue.
        var count = pending.Count;
        for (var i = 0; i < count && i < pending.Count; i++)
        {
            var call = pending[i];
            if (call.DueAt > now)
            {
                continue;
            }
            // Removed before the invoke, so the method can schedule itself again without this
            // entry still showing as pending.
            pending.RemoveAt(i);
            i--;
            count--;
            if (call.Target.IsDestroyed)
            {
                continue;
            }
            try
            {
                call.Method.Invoke(call.Target, null);
            }
            catch (TargetInvocationException exception)
            {
                Logging.Log.Error($"'{call.MethodName}' of '{call.Target.Name}' failed: {exception.InnerException}");
            }
        }
    }

    /// <summary>Removes the target's calls (of one method, or all when methodName is null) without allocating.</summary>
    private void RemoveWhere(Component target, string? methodName)
    {
        // Backwards, so a removal shifts only entries already checked.
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            var call = pending[i];
            if (ReferenceEquals(call.Target, target) && (methodName is null || call.MethodName == methodName))
            {
                pending.RemoveAt(i);
            }
        }
    }

    private static MethodInfo? FindMethod(Type type, string name) => MethodCache.GetOrAdd((type, name), static key =>
    {
        // Climbs the base types one by one because reflection on a derived type leaves out a
        // base's private methods; the most derived match wins.
        for (var t = key.Item1; t is not null; t = t.BaseType)
        {
            var method = t.GetMethod(
                key.Item2,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                Type.EmptyTypes);
            if (method is not null)
            {
                return method;
            }
        }
        return null;
    });

    private sealed record DelayedCall(Component Target, string MethodName, MethodInfo Method, double DueAt);
}
