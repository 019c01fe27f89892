namespace Engine.Tasks;

/// <summary>
/// A single-threaded synchronization context pumped once per frame, so every await resumes on the main thread.
/// Posts from other threads (finished I/O) queue up until the next pump.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    /// <summary>Bounds one pump, so a continuation that keeps posting cannot freeze the frame.</summary>
    private const int MaximumCallbacksPerPump = 100_000;

    private readonly object gate = new();
    private Queue<(SendOrPostCallback Callback, object? State)> queue = new();
    private Queue<(SendOrPostCallback Callback, object? State)> draining = new();

    public int PendingCount
    {
        get
        {
            lock (gate)
            {
                return queue.Count;
            }
        }
    }

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (gate)
        {
            queue.Enqueue((d, state));
        }
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Current == this)
        {
            d(state);
            return;
        }
        throw new NotSupportedException("Blocking calls into the main thread are not supported; post instead.");
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the queued callbacks, including those they post, up to a bound.</summary>
    internal void Pump()
    {
        var ran = 0;
        while (ran < MaximumCallbacksPerPump)
        {
            lock (gate)
            {
                if (queue.Count == 0)
                {
                    return;
                }
                (queue, draining) = (draining, queue);
            }
            while (draining.Count > 0)
            {
                var (callback, state) = draining.Dequeue();
                ran++;
                try
                {
                    callback(state);
                }
                catch (Exception exception)
                {
                    Logging.Log.Error($"A main-thread continuation failed: {exception}");
                }
            }
        }
    }
}
