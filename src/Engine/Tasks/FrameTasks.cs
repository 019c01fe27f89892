/*
 * Hands out tasks that are completed by polling: the public methods append a PendingTask to one
 * list, and CompleteDue tests the entries against the world's clock and removes the finished ones.
 * A delay therefore ends at the first CompleteDue call at or after its due time, not at the exact
 * moment.
 */
namespace Engine.Tasks;

/// <summary>Tasks that complete on a later frame: delays in game or real time, conditions, the next frame.</summary>
public sealed class FrameTasks
{
    private readonly World world;
    private readonly List<PendingTask> pending = [];

    internal FrameTasks(World world)
    {
        this.world = world;
        Context = new MainThreadContext();
    }

    public MainThreadContext Context { get; }

    /// <summary>Completes once seconds of game time have passed (never while the time scale stays 0).</summary>
    public Task Delay(float seconds, CancellationToken cancellation = default) =>
        Add(new PendingTask(PendingKind.GameTime, world.Time.Time + seconds, null, cancellation));

    /// <summary>Completes once seconds of real time have passed.</summary>
    public Task DelayRealtime(float seconds, CancellationToken cancellation = default) =>
        Add(new PendingTask(PendingKind.RealTime, world.Time.UnscaledTime + seconds, null, cancellation));

    /// <summary>Completes on the first frame on which the condition holds.</summary>
    public Task WaitUntil(Func<bool> condition, CancellationToken cancellation = default) =>
        Add(new PendingTask(PendingKind.Condition, 0, condition, cancellation));

    /// <summary>
    /// Needs a frame count above the stored one: a task requested in frame 10 completes in frame
    /// 11, even if CompleteDue still runs in frame 10.
    /// </summary>
    public Task NextFrame() => Add(new PendingTask(PendingKind.Frame, world.Time.FrameCount, null, default));

    internal void CompleteDue()
    {
        // Completing a task can run awaiting code at once, and that code may add tasks. They go to
        // the end, so i stays valid, and Count is read afresh, so this pass tests them too.
        for (var i = 0; i < pending.Count; i++)
        {
            var task = pending[i];
            if (!task.TryComplete(world))
            {
                continue;
            }
            pending.RemoveAt(i);
            // Removal shifts the next task into this index, which the loop's increment would
            // otherwise skip.
            i--;
        }
    }

    private Task Add(PendingTask task)
    {
        pending.Add(task);
        return task.Source.Task;
    }

    private enum PendingKind
    {
        GameTime,
        RealTime,
        Condition,
        Frame,
    }

    private sealed class PendingTask(PendingKind kind, double due, Func<bool>? condition, CancellationToken cancellation)
    {
        public TaskCompletionSource Source { get; } = new();

        public bool TryComplete(World world)
        {
            // Cancellation is noticed here, not when the token fires, and it wins over a task that
            // is also due.
            if (cancellation.IsCancellationRequested)
            {
                Source.TrySetCanceled(cancellation);
                return true;
            }
            bool done;
            try
            {
                done = kind switch
                {
                    PendingKind.GameTime => world.Time.Time >= due,
                    PendingKind.RealTime => world.Time.UnscaledTime >= due,
                    PendingKind.Frame => world.Time.FrameCount > due,
                    _ => condition!(),
                };
            }
            catch (Exception exception)
            {
                // A throwing condition faults its own task and is removed, so the rest of the list
                // is still tested.
                Source.TrySetException(exception);
                return true;
            }
            if (done)
            {
                Source.TrySetResult();
            }
            return done;
        }
    }
}
