using System.Collections;
using System.Diagnostics;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;
using OrvexSDK.Modules;

namespace OrvexSDK.Networld;

/// <summary>
/// The backend transport and the connectivity probe; a component of the platform client object. Every backend
/// exchange goes through <see cref="SendRequest(string, string, string)"/>.
/// </summary>
public sealed class OrvexHttpSupport : Component
{
    /// <summary>Preference key of the bearer token.</summary>
    public const string TokenKey = "_token";

    /// <summary>The error line of a token that cannot travel in a header; the token itself is never logged.</summary>
    public const string UnusableTokenDropped = "The stored bearer token holds characters a header cannot carry; it was dropped and the next request logs in afresh.";

    private const float ProbePeriodSeconds = 5f;

    /// <summary>A 401 answer is followed by one login and one resend, without waiting.</summary>
    private static readonly RetryPolicy UnauthorizedRetry = new(Attempts: 2, Timeout.InfiniteTimeSpan, TimeSpan.Zero, TimeSpan.Zero);

    private static readonly TimeSpan ProbeLimit = TimeSpan.FromSeconds(10);

    private readonly ConnectivityProbe probe = new();

    /// <summary>Raised when a probe succeeds after none had or the last one failed.</summary>
    public Action? onInternetConnected;

    /// <summary>Raised when a probe fails after the last one had succeeded.</summary>
    public Action? onInternetDisconnected;

    /// <summary>The transport of the run (the last one created).</summary>
    public static OrvexHttpSupport? Instance
    {
        get => Shared.Instance;
        private set => Shared.Instance = value;
    }

    /// <summary>The bearer token: the memory copy, loaded from the preference store when empty.</summary>
    public static string? Token
    {
        get
        {
            var shared = Shared;
            if (string.IsNullOrEmpty(shared.Token))
            {
                shared.Token = RequireInstance().World.Preferences.GetString(TokenKey);
                if (!BearerToken.IsHeaderValue(shared.Token))
                {
                    // Sent as it is, such a token would make every request fail before it leaves, the login included.
                    Log.Error(UnusableTokenDropped);
                    Token = null;
                }
            }
            return shared.Token;
        }
        set
        {
            if (value is not null && !BearerToken.IsHeaderValue(value))
            {
                Log.Error(UnusableTokenDropped);
                value = null;
            }
            var preferences = RequireInstance().World.Preferences;
            preferences.SetString(TokenKey, value ?? string.Empty);
            preferences.Save();
            Shared.Token = value;
        }
    }

    /// <summary>Outcome of the last probe.</summary>
    public bool isInternetConnected { get; private set; }

    /// <summary>The transport the exchanges and the probe run on.</summary>
    internal IBackendExchange Exchange { get; set; } = HttpExchange.Shared;

    /// <summary>Whether a connectivity probe has started and not yet ended (tests).</summary>
    internal bool IsProbing => probe.IsRunning;

    /// <summary>The time limit of one backend exchange.</summary>
    internal TimeSpan RequestLimit { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>Sends one backend request, renewing an expired token first; completes with the exchange's outcome.</summary>
    public static async Task<WebRequest> SendRequest(string url, string method, string jsonData)
    {
        var transport = RequireInstance();
        var config = OrvexConfig.Instance;
        await RefreshToken();
        var completion = new TaskCompletionSource<WebRequest>(TaskCreationOptions.RunContinuationsAsynchronously);
        var routine = transport.StartRoutine(transport.Exchanging(config, url, method, jsonData, completion.SetResult, completion.SetResult));
        if (!completion.Task.IsCompleted)
        {
            // Waited for on the main thread's frame tasks: a wait on the completion itself would resume through
            // the thread pool, so the reply could miss the frame it arrived in.
            await transport.World.Tasks.WaitUntil(() => completion.Task.IsCompleted || !routine.IsRunning);
        }
        return completion.Task.IsCompleted
            ? await completion.Task
            : new WebRequest { result = RequestResult.ConnectionError, error = "The request was stopped" };
    }

    /// <summary>Runs one exchange on this component with the two callbacks, without the token check.</summary>
    public Routine SendRequest(string url, string method, string jsonData, Action<WebRequest> onSuccess, Action<WebRequest> onFail) =>
        StartRoutine(SendRequestRoutine(url, method, jsonData, onSuccess, onFail));

    /// <summary>
    /// Performs one exchange and calls exactly one callback once. A 401 answer clears the token, runs one login
    /// and resends once; a 401 to the login itself, or a second 401, ends as a protocol error.
    /// </summary>
    public IEnumerator SendRequestRoutine(string url, string method, string jsonData, Action<WebRequest> onSuccess, Action<WebRequest> onFail) =>
        Exchanging(null, url, method, jsonData, onSuccess, onFail);

    /// <summary>
    /// The exchange with the settings already read by <see cref="SendRequest(string, string, string)"/> (so missing
    /// settings fail it before its token check could start a login), or read at the first step.
    /// </summary>
    private IEnumerator Exchanging(OrvexConfig? settings, string url, string method, string jsonData, Action<WebRequest> onSuccess, Action<WebRequest> onFail)
    {
        var config = settings ?? OrvexConfig.Instance;
        if (config.isFakeServer)
        {
            yield return null;
            onSuccess(FakeServer.Instance.Exchange(url, jsonData ?? string.Empty, config.isDebugMode));
            yield break;
        }
        var address = BackendAddress.Build(config.domain, url, out var refusal);
        if (address is null)
        {
            Log.Error(refusal!);
            onFail(new WebRequest { result = RequestResult.ConnectionError, error = refusal });
            yield break;
        }
        var mayLogIn = url != OrvexConstants.Http.Login;
        var started = Stopwatch.GetTimestamp();
        ExchangeOutcome outcome;
        for (var attempts = 1; ; attempts++)
        {
            var exchange = Exchange.SendAsync(address, method, jsonData ?? string.Empty, Token ?? string.Empty, RequestLimit);
            while (!exchange.IsCompleted)
            {
                yield return null;
            }
            outcome = exchange.Result;
            if (outcome.Status != 401 || !mayLogIn || !UnauthorizedRetry.AllowsAnother(attempts, Stopwatch.GetElapsedTime(started)))
            {
                break;
            }
            Token = null;
            var login = OrvexLoginSupport.LoginUser();
            while (!login.IsCompleted)
            {
                yield return null;
            }
        }
        Deliver(outcome, address, config.isDebugMode, onSuccess, onFail);
    }

    /// <summary>Renews an expired token by logging in again; an undecodable token is logged and kept.</summary>
    public static async Task RefreshToken()
    {
        try
        {
            var token = Token;
            if (string.IsNullOrEmpty(token) || !JwtUtility.IsTokenExpired(token))
            {
                return;
            }
            Log.Info("Token Expired");
            Token = null;
            await OrvexLoginSupport.LoginUser();
        }
        catch (Exception exception)
        {
            Log.Error("The bearer token cannot be checked: " + exception.Message, exception);
        }
    }

    private static Slots Shared => OrvexClientState.Current.Get<Slots>();

    /// <summary>Forgets the transport and the token's memory copy (tests).</summary>
    internal static void Reset() => OrvexClientState.Current.Forget<Slots>();

    protected override void OnCreate()
    {
        OrvexClientState.For(World);
        Instance = this;
        StartRoutine(CheckInternet());
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private static OrvexHttpSupport RequireInstance() =>
        Instance ?? throw new InvalidOperationException("The platform client object with its transport does not exist.");

    private static void Deliver(ExchangeOutcome outcome, Uri address, bool isDebugMode, Action<WebRequest> onSuccess, Action<WebRequest> onFail)
    {
        var request = new WebRequest { result = outcome.Result };
        if (outcome.Result is RequestResult.ConnectionError or RequestResult.ProtocolError)
        {
            Log.Error(outcome.Error == HttpExchange.TimeoutError ? "Error: Request timeout" : "Error: " + outcome.Error + address);
            request.error = outcome.Error;
            onFail(request);
            return;
        }
        if (outcome.Result == RequestResult.DataProcessingError)
        {
            Log.Error("Error: " + outcome.Error + address);
        }
        request.text = outcome.Text;
        request.error = outcome.Error;
        onSuccess(request);
        if (isDebugMode && ReplyLog.Sanitize(outcome.Text) is { } logged)
        {
            Log.Info(logged);
        }
    }

    private IEnumerator CheckInternet()
    {
        var wait = new WaitRealSeconds(ProbePeriodSeconds);
        while (true)
        {
            probe.Start(Exchange, ProbeAddress(), ProbeLimit);
            yield return probe.Ended;
            ReportProbe(probe.Reached);
            yield return wait;
        }
    }

    private static string ProbeAddress()
    {
        try
        {
            return OrvexConfig.Instance.probeAddress;
        }
        catch (InvalidOperationException)
        {
            return string.Empty;
        }
    }

    private void ReportProbe(bool reached)
    {
        if (reached == isInternetConnected)
        {
            return;
        }
        Callbacks.Raise(reached ? onInternetConnected : onInternetDisconnected);
        isInternetConnected = reached;
    }

    /// <summary>The transport's slots in the client's state.</summary>
    private sealed class Slots
    {
        public OrvexHttpSupport? Instance;

        /// <summary>The bearer token's memory copy.</summary>
        public string? Token;
    }
}
