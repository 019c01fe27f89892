using Engine.Routines;

namespace OrvexSDK.Networld;

/// <summary>
/// One connectivity GET at a time, started from a thread-pool thread: an HTTP request costs about 2 KB of request,
/// cancellation and connection-pool state, and the frame that asks for a probe should allocate none of it. The
/// routine that starts a probe yields <see cref="Ended"/> and reads <see cref="Reached"/> on the main thread.
/// </summary>
public sealed class ConnectivityProbe : IThreadPoolWorkItem
{
    private IBackendExchange exchange = HttpExchange.Shared;
    private string address = string.Empty;
    private TimeSpan limit;
    private volatile bool running;
    private volatile bool reached;

    /// <summary>A probe with nothing started yet; <see cref="Reached"/> is false until one has ended.</summary>
    public ConnectivityProbe()
    {
        Ended = new WaitUntil(() => !running);
    }

    /// <summary>Whether a probe has started and not yet ended.</summary>
    public bool IsRunning => running;

    /// <summary>Whether the last ended probe got a 2xx answer within its limit.</summary>
    public bool Reached => reached;

    /// <summary>Waits until the probe has ended; checked from the next frame on.</summary>
    public Wait Ended { get; }

    /// <summary>
    /// Starts a plain GET without headers or body on the client's connections, unless a probe is still running (it
    /// is then the one <see cref="Ended"/> waits for).
    /// </summary>
    public void Start(string probeAddress, TimeSpan timeLimit) =>
        Start(OrvexHttpSupport.Instance?.Exchange ?? HttpExchange.Shared, probeAddress, timeLimit);

    internal void Start(IBackendExchange transport, string probeAddress, TimeSpan timeLimit)
    {
        if (running)
        {
            return;
        }
        exchange = transport;
        address = probeAddress;
        limit = timeLimit;
        running = true;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void IThreadPoolWorkItem.Execute() => _ = Run();

    private async Task Run()
    {
        var outcome = false;
        try
        {
            outcome = await exchange.ProbeAsync(address, limit).ConfigureAwait(false);
        }
        finally
        {
            reached = outcome;
            running = false;
        }
    }
}
