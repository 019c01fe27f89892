using System.Diagnostics.Metrics;

namespace TestSupport;

/// <summary>
/// Counts this process's HTTP requests to one port that have started and not yet had their answer, from the HTTP
/// client's own "http.client.active_requests" measurements, taken on the calling thread as a request starts and ends.
/// A test waits for the client to go idle instead of sleeping and hoping a stray request has arrived by then.
/// </summary>
public sealed class ClientRequestsInFlight : IDisposable
{
    private const string HttpMeter = "System.Net.Http";
    private const string ActiveRequests = "http.client.active_requests";
    private const string PortTag = "server.port";
    private static readonly TimeSpan IdleLimit = TimeSpan.FromSeconds(30);

    private readonly MeterListener listener = new();
    private readonly int port;
    private long count;
    private long started;

    /// <summary>Starts counting requests to the address's port; make it before the first request it should see.</summary>
    public ClientRequestsInFlight(string address)
    {
        port = new Uri(address).Port;
        listener.InstrumentPublished = (instrument, owner) =>
        {
            if (instrument.Meter.Name == HttpMeter && instrument.Name == ActiveRequests)
            {
                owner.EnableMeasurementEvents(instrument);
            }
        };
        listener.SetMeasurementEventCallback<long>(OnMeasurement);
        listener.Start();
    }

    public long Count => Interlocked.Read(ref count);

    /// <summary>How many requests to the port have started so far, answered or not.</summary>
    public long Started => Interlocked.Read(ref started);

    /// <summary>Blocks until every request started so far has been answered (or has failed); throws when that takes too long.</summary>
    public void WaitUntilIdle()
    {
        if (!SpinWait.SpinUntil(() => Count == 0, IdleLimit))
        {
            throw new TimeoutException($"{Count} request(s) to port {port} were still in flight.");
        }
    }

    public void Dispose() => listener.Dispose();

    private void OnMeasurement(Instrument instrument, long change, ReadOnlySpan<KeyValuePair<string, object?>> tags, object? state)
    {
        foreach (var tag in tags)
        {
            if (tag.Key == PortTag && Convert.ToInt32(tag.Value) == port)
            {
                Interlocked.Add(ref count, change);
                if (change > 0)
                {
                    Interlocked.Add(ref started, change);
                }
                return;
            }
        }
    }
}
