using System.Collections;
using Engine;
using Engine.Logging;

namespace Game.Scripts;

/// <summary>
/// How the bridge waits on the platform client: operations start on the main thread, waits end however the task
/// ends, and a fault or cancellation counts as a failed result instead of a wait that never ends.
/// </summary>
internal static class OrvexsHelperTasks
{
    /// <summary>Starts a client operation so its awaits resume on the main thread; a throw becomes a faulted task.</summary>
    public static Task<T> Start<T>(World world, Func<Task<T>> operation)
    {
        try
        {
            return world.RunOnMainThread(operation);
        }
        catch (Exception exception)
        {
            return Task.FromException<T>(exception);
        }
    }

    /// <summary>Checks in this frame and then once per frame until the task has ended in any way.</summary>
    public static IEnumerator UntilEnded(Task task)
    {
        while (!task.IsCompleted)
        {
            yield return null;
        }
    }

    /// <summary>Waits one frame, then checks once per frame until the task has ended in any way.</summary>
    public static IEnumerator NextFrameThenUntilEnded(Task task)
    {
        yield return null;
        yield return UntilEnded(task);
    }

    /// <summary>True when the ended task ran to completion with a successful result; a fault or cancellation is logged.</summary>
    public static bool Succeeded<T>(Task<T> task, Func<T, bool> isSuccess, string operation)
    {
        if (task.IsCompletedSuccessfully)
        {
            return task.Result is { } result && isSuccess(result);
        }
        Log.Error(task.IsCanceled
            ? $"{operation} was cancelled."
            : $"{operation} failed: {task.Exception?.GetBaseException().Message}");
        return false;
    }
}
