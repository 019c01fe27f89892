using Engine;

namespace TestSupport;

/// <summary>Ticks a world while real work (a loopback server) happens on other threads.</summary>
public static class WorldPump
{
    private static readonly TimeSpan DefaultLimit = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Runs frames that take no game time until the condition holds, so waiting for a reply never moves the game
    /// clock; false when the real-time limit passed first (the limit only bounds a failure, it never passes a test).
    /// </summary>
    public static bool PumpUntil(this World world, Func<bool> condition, TimeSpan? limit = null)
    {
        var deadline = DateTime.UtcNow + (limit ?? DefaultLimit);
        var backOff = new SpinWait();
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }
            world.Tick(0f);
            // Yields the processor to the threads that do the real work; the condition alone ends the wait.
            backOff.SpinOnce();
        }
        return true;
    }

    /// <summary>Pumps until the task has completed and returns its result; fails when it did not.</summary>
    public static T Await<T>(this World world, Task<T> task, TimeSpan? limit = null)
    {
        if (!world.PumpUntil(() => task.IsCompleted, limit))
        {
            throw new TimeoutException("The task did not complete.");
        }
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Pumps until the task has completed; fails when it did not.</summary>
    public static void Await(this World world, Task task, TimeSpan? limit = null)
    {
        if (!world.PumpUntil(() => task.IsCompleted, limit))
        {
            throw new TimeoutException("The task did not complete.");
        }
        task.GetAwaiter().GetResult();
    }

    /// <summary>Advances game time by whole frames of frameSeconds.</summary>
    public static void AdvanceGameTime(this World world, float seconds, float frameSeconds = 1f / 60f)
    {
        var frames = (int)Math.Ceiling(seconds / frameSeconds);
        world.RunFrames(frames, frameSeconds);
    }
}
