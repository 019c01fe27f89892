using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TestSupport;

/// <summary>
/// A real HTTP/1.1 backend on 127.0.0.1 (ephemeral port) that keeps accounts like the platform's backend: a new
/// token per login, 401 for a missing or superseded token, the routes' effects applied to the stored account,
/// and faults injected per request.
/// </summary>
public sealed partial class LoopbackBackend : IDisposable
{
    /// <summary>The path the connectivity probe may fetch; always answers 200.</summary>
    public const string ProbePath = "/probe";

    private readonly TcpListener listener;
    private readonly CancellationTokenSource stopping = new();
    private readonly object gate = new();
    private readonly List<RecordedRequest> requests = [];
    private readonly List<FaultRule> faults = [];
    private readonly List<(string Path, ScriptedReply Reply)> scripted = [];
    private CancellationTokenSource release = new();
    private int connectionCount;

    public LoopbackBackend()
    {
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        BaseUrl = "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    /// <summary>The origin, for the client's "domain" setting.</summary>
    public string BaseUrl { get; }

    /// <summary>The address of a page that always answers 200, for the probe setting.</summary>
    public string ProbeUrl => BaseUrl + ProbePath;

    /// <summary>
    /// How long a <see cref="BackendFault.Delay"/> holds the answer back; <see cref="Timeout.InfiniteTimeSpan"/>
    /// holds it until <see cref="ReleaseDelayedAnswers"/>, so the test decides when it goes, not the wall clock.
    /// </summary>
    public TimeSpan FaultDelay { get; set; } = TimeSpan.FromSeconds(3);

    /// <summary>How many connections were accepted so far, whether or not a request came over them.</summary>
    public int ConnectionCount => Volatile.Read(ref connectionCount);

    /// <summary>Every request received so far, in arrival order.</summary>
    public IReadOnlyList<RecordedRequest> Requests
    {
        get
        {
            lock (gate)
            {
                return requests.ToArray();
            }
        }
    }

    /// <summary>Every request but the probe's, in arrival order.</summary>
    public IReadOnlyList<RecordedRequest> ApiRequests => Requests.Where(r => r.Path != ProbePath).ToArray();

    /// <summary>The requests received for one path.</summary>
    public IReadOnlyList<RecordedRequest> RequestsTo(string path) => Requests.Where(r => r.Path == path).ToArray();

    /// <summary>Injects a fault into the next requests to path (with method, when given); times -1 means always.</summary>
    public void InjectFault(string path, BackendFault fault, int times = 1, string? method = null)
    {
        lock (gate)
        {
            faults.Add(new FaultRule(path, method, fault) { Remaining = times });
        }
    }

    /// <summary>Answers the next request to path with the scripted reply (once per call, in call order).</summary>
    public void InjectReply(string path, ScriptedReply reply)
    {
        lock (gate)
        {
            scripted.Add((path, reply));
        }
    }

    /// <summary>Sends every answer a <see cref="BackendFault.Delay"/> holds back for a request received so far.</summary>
    public void ReleaseDelayedAnswers()
    {
        CancellationTokenSource released;
        lock (gate)
        {
            released = release;
            release = new CancellationTokenSource();
        }
        released.Cancel();
    }

    /// <summary>Removes every injected fault.</summary>
    public void ClearFaults()
    {
        lock (gate)
        {
            faults.Clear();
        }
    }

    public void ClearRequests()
    {
        lock (gate)
        {
            requests.Clear();
        }
    }

    public void Dispose()
    {
        stopping.Cancel();
        listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!stopping.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stopping.Token);
            }
            catch (Exception)
            {
                return;
            }
            Interlocked.Increment(ref connectionCount);
            client.NoDelay = true;
            _ = ServeConnection(client);
        }
    }

    private async Task ServeConnection(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var input = new BufferedStream(stream);
                while (!stopping.IsCancellationRequested)
                {
                    var request = await ReadRequest(input);
                    if (request is null)
                    {
                        return;
                    }
                    CancellationToken released;
                    lock (gate)
                    {
                        requests.Add(request);
                        released = release.Token;
                    }
                    if (TakeScripted(request) is { } reply)
                    {
                        await WriteResponse(stream, reply.Status, reply.Body, reply.Headers, reply.WithoutLength);
                        if (reply.WithoutLength)
                        {
                            return;
                        }
                        continue;
                    }
                    var fault = TakeFault(request);
                    if (fault == BackendFault.CloseConnection)
                    {
                        client.Client.LingerState = new LingerOption(true, 0);
                        client.Client.Close();
                        return;
                    }
                    if (fault == BackendFault.Delay)
                    {
                        await HoldBack(released);
                    }
                    var (status, body) = fault switch
                    {
                        BackendFault.ServerError => (500, Encoding.UTF8.GetBytes(Envelope(null, false, "SERVER_ERROR", "Server error"))),
                        BackendFault.Unauthorized => (401, Encoding.UTF8.GetBytes(Envelope(null, false, "UNAUTHORIZED", "Unauthorized"))),
                        BackendFault.NotJson => (200, "<html>not json</html>"u8.ToArray()),
                        BackendFault.EnvelopeWithoutData => (200, Encoding.UTF8.GetBytes(Envelope(null, true, "UPDATE_SUCCESS", "Update success."))),
                        BackendFault.Refuse => (200, Encoding.UTF8.GetBytes(Envelope(null, false, "REFUSED", "Refused by the test"))),
                        BackendFault.NotUtf8 => (200, new byte[] { 0x7B, 0xFF, 0xFE, 0x7D }),
                        _ => Handle(request),
                    };
                    await WriteResponse(stream, status, body);
                }
            }
            catch (Exception)
            {
                // The client went away or the server stops: the connection simply ends.
            }
        }
    }

    /// <summary>Waits <see cref="FaultDelay"/> or until released; the server stopping ends the connection.</summary>
    private async Task HoldBack(CancellationToken released)
    {
        using var either = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token, released);
        try
        {
            await Task.Delay(FaultDelay, either.Token);
        }
        catch (OperationCanceledException) when (!stopping.IsCancellationRequested)
        {
        }
    }

    private ScriptedReply? TakeScripted(RecordedRequest request)
    {
        lock (gate)
        {
            var index = scripted.FindIndex(s => s.Path == request.Path);
            if (index < 0)
            {
                return null;
            }
            var reply = scripted[index].Reply;
            scripted.RemoveAt(index);
            return reply;
        }
    }

    private BackendFault? TakeFault(RecordedRequest request)
    {
        lock (gate)
        {
            var rule = faults.FirstOrDefault(f => f.Path == request.Path && (f.Method is null || f.Method == request.Method));
            if (rule is null)
            {
                return null;
            }
            if (rule.Remaining > 0 && --rule.Remaining == 0)
            {
                faults.Remove(rule);
            }
            return rule.Fault;
        }
    }

    private static async Task<RecordedRequest?> ReadRequest(Stream stream)
    {
        var head = await ReadHead(stream);
        if (head is null)
        {
            return null;
        }
        var lines = head.Split("\r\n");
        var requestLine = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            if (colon > 0)
            {
                headers[line[..colon].Trim()] = line[(colon + 1)..].TrimStart();
            }
        }
        var length = headers.TryGetValue("Content-Length", out var text) ? int.Parse(text) : 0;
        var body = new byte[length];
        await stream.ReadExactlyAsync(body);
        return new RecordedRequest(requestLine[0], requestLine[1], headers, Encoding.UTF8.GetString(body));
    }

    private static async Task<string?> ReadHead(Stream stream)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        while (true)
        {
            if (await stream.ReadAsync(one) == 0)
            {
                return null;
            }
            bytes.Add(one[0]);
            var n = bytes.Count;
            if (n >= 4 && bytes[n - 4] == '\r' && bytes[n - 3] == '\n' && bytes[n - 2] == '\r' && bytes[n - 1] == '\n')
            {
                return Encoding.ASCII.GetString(bytes.ToArray(), 0, n - 4);
            }
        }
    }

    private static async Task WriteResponse(
        NetworkStream stream, int status, byte[] body, IReadOnlyDictionary<string, string>? headers = null, bool withoutLength = false)
    {
        var head = new StringBuilder($"HTTP/1.1 {status} {ReasonPhrase(status)}\r\nContent-Type: application/json\r\n");
        head.Append(withoutLength ? "Connection: close\r\n" : $"Content-Length: {body.Length}\r\n");
        foreach (var (name, value) in headers ?? new Dictionary<string, string>())
        {
            head.Append(name).Append(": ").Append(value).Append("\r\n");
        }
        var headBytes = Encoding.ASCII.GetBytes(head.Append("\r\n").ToString());
        var response = new byte[headBytes.Length + body.Length];
        headBytes.CopyTo(response, 0);
        body.CopyTo(response, headBytes.Length);
        await stream.WriteAsync(response);
    }

    private static string ReasonPhrase(int status) => status switch
    {
        200 => "OK",
        400 => "Bad Request",
        401 => "Unauthorized",
        307 => "Temporary Redirect",
        308 => "Permanent Redirect",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };

    private sealed class FaultRule(string path, string? method, BackendFault fault)
    {
        public string Path { get; } = path;

        public string? Method { get; } = method;

        public BackendFault Fault { get; } = fault;

        public int Remaining { get; set; }
    }
}
