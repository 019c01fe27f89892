using System.Text.Json.Nodes;
using Engine;
using Engine.Logging;
using OrvexSDK.Ironsource;
using OrvexSDK.Modules;
using OrvexSDK.Tests.Ironsource;
using TestSupport;

namespace OrvexSDK.Tests.Diagnostics;

/// <summary>
/// A run of the whole platform client as the diagnostics screen starts it, on the in-process fake or on the
/// loopback backend, with a scripted ad SDK that grants every video and loads every banner. The clock is moved
/// by the frames: each frame is a quarter second of real time, and the token expiry follows the same clock.
/// </summary>
internal sealed class DiagnosticsRun : PlatformClientRun
{
    public const float FrameSeconds = 0.25f;
    private const string FakeTokenKey = "diagnostics-test-signing-key-001";
    private const long FakeTokenExpiry = 4_102_444_800;
    private const string ClosedProbeAddress = "http://127.0.0.1:9/";
    private static readonly TimeSpan WallLimit = TimeSpan.FromSeconds(60);
    private readonly ClientRequestsInFlight? inFlight;
    private int answeredCalls;

    private DiagnosticsRun(LoopbackBackend? backend, string gameConfig, bool debugMode)
    {
        Backend = backend;
        inFlight = backend is null ? null : new ClientRequestsInFlight(backend.BaseUrl);
        var settings = new JsonObject
        {
            ["isDebugMode"] = debugMode,
            ["isFakeServer"] = backend is null,
            ["gameConfig"] = gameConfig,
            ["domain"] = backend?.BaseUrl ?? "https://backend.invalid",
            ["probeAddress"] = backend?.ProbeUrl ?? ClosedProbeAddress,
            ["packageId"] = PackageId,
            ["antiCheatKey"] = AntiCheatKeyText,
        };
        World.Assets.RegisterSettings(OrvexConfig.AssetName, settings.ToJsonString());
        RegisterFakeServerSettings(FakeTokenKey, FakeTokenExpiry);
        World.AddSystem(Ads);
        OrvexSdk.Install(World);
        World.LoadScene(_ => { });
        var start = DateTimeOffset.UtcNow;
        DateTimeOffset FrameNow() => start.AddSeconds(World.Time.UnscaledTime);
        JwtUtility.Clock = new FrameClock(FrameNow);
        if (backend is not null)
        {
            backend.Now = FrameNow;
        }
        Script = World.CreateObject("Diagnostics").AddComponent<UnitTestIronsource>();
    }

    /// <summary>The expected game configuration, as the backend should hold it.</summary>
    public static JsonObject ExpectedConfig() => new()
    {
        ["number1"] = 1,
        ["number2"] = 2.2,
        ["number3"] = 999999999999,
        ["number4"] = -9999999999,
        ["number5"] = -2.2,
        ["str1"] = "abc",
        ["str"] = "abc,abc,abc,abc,abc,abc,abc,abc,abc",
        ["isBool1"] = true,
        ["isBool2"] = false,
        ["jsonArr"] = new JsonArray(Item(1, 10), Item(2, 20), Item(3, 30)),
        ["numberArr"] = new JsonArray(1, 2),
        ["strArr"] = new JsonArray("a", "b", "c"),
        ["jsonItem"] = new JsonObject { ["number1"] = 1, ["number2"] = 2.5 },
    };

    public LoopbackBackend? Backend { get; }

    public ScriptedAdMediation Ads { get; } = new() { VideoIsAvailable = true };

    public UnitTestIronsource Script { get; }

    /// <summary>The script's outcome and note lines, each as "I text" or "E text".</summary>
    public IReadOnlyList<string> ScriptLines => Logs.Lines
        .Where(line => IsScriptLine(line.Message))
        .Select(line => (line.Level == LogLevel.Error ? "E " : "I ") + line.Message)
        .ToArray();

    /// <summary>A run on the in-process fake backend, whose settings hold the configuration.</summary>
    public static DiagnosticsRun OnFake(string? gameConfig = null, bool debugMode = false) =>
        new(null, gameConfig ?? ExpectedConfig().ToJsonString(), debugMode);

    /// <summary>A run on the loopback backend; every account it creates gets the configuration, 10 money and ad keys.</summary>
    /// <param name="tokenLifetimeSeconds">Shorter than the script's 6 s waits by default, so those waits outlive the token.</param>
    public static DiagnosticsRun OnLoopback(JsonObject? gameConfig = null, Action<BackendAccount>? setUp = null, int tokenLifetimeSeconds = 5)
    {
        var backend = new LoopbackBackend { TokenLifetime = TimeSpan.FromSeconds(tokenLifetimeSeconds), RewardCredited = true };
        backend.OnAccountCreated = account =>
        {
            account.GameConfig = (JsonObject)(gameConfig ?? ExpectedConfig()).DeepClone();
            account.Money = 10;
            account.Extra["ironSource"] = new JsonObject { ["banner"] = "", ["interstitial"] = "", ["reward"] = "", ["appId"] = "app" };
            setUp?.Invoke(account);
        };
        return new DiagnosticsRun(backend, "{}", debugMode: false);
    }

    /// <summary>Starts the scripted run as its button does.</summary>
    public void StartScript() => World.RunOnMainThread(() =>
    {
        Script.Test();
        return 0;
    });

    /// <summary>Presses a button: runs its operation on the main thread, as a click inside a frame does.</summary>
    public void Press(Action button) => World.RunOnMainThread(() =>
    {
        button();
        return 0;
    });

    /// <summary>Runs frames until count scripted runs have ended, by their last step or by an error.</summary>
    public void RunUntilScriptsEnded(int count = 1) =>
        Xunit.Assert.True(RunFramesUntil(() => EndedRuns() >= count), "The scripted run did not end:\n" + string.Join('\n', Messages));

    /// <summary>Runs frames until the condition holds.</summary>
    public void RunUntil(Func<bool> condition) => Xunit.Assert.True(RunFramesUntil(condition), "The condition never held.");

    public override void Dispose()
    {
        // The debug-mode console is a log sink of the whole process: it must leave with its world.
        if (World.FindComponent<OrvexLogConsole>() is { } console)
        {
            World.Destroy(console.GameObject);
            World.Tick(0f);
        }
        base.Dispose();
        inFlight?.Dispose();
        Backend?.Dispose();
    }

    protected override bool RunFramesUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + WallLimit;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }
            World.Tick(FrameSeconds);
            AnswerAdCalls();
            // The clock moves on only once the backend has answered what this frame sent.
            inFlight?.WaitUntilIdle();
        }
        return true;
    }

    private static JsonObject Item(int level, int hp) => new() { ["level"] = level, ["hp"] = hp };

    private static bool IsScriptLine(string message) =>
        message.StartsWith("TestLogin", StringComparison.Ordinal)
        || message.StartsWith("TestShow", StringComparison.Ordinal)
        || message.StartsWith("LoadBanner", StringComparison.Ordinal)
        || message.StartsWith("TestAdd", StringComparison.Ordinal)
        || message.StartsWith("TestSet", StringComparison.Ordinal)
        || message.StartsWith("ParseGameConfigToObject", StringComparison.Ordinal)
        || message.StartsWith("GameConfig ", StringComparison.Ordinal)
        || message.StartsWith(nameof(UnitTestIronsource) + " stopped", StringComparison.Ordinal);

    private int EndedRuns() =>
        Messages.Count(m => m == "GameConfig jsonItem pass" || m == "GameConfig jsonItem fail" || m.StartsWith(nameof(UnitTestIronsource) + " stopped", StringComparison.Ordinal));

    /// <summary>
    /// The ad network's side: every video shown is watched to its end, every banner asked for loads. The events are
    /// raised on the main thread, as the SDK raises them inside a frame, so what they start resumes there too.
    /// </summary>
    private void AnswerAdCalls() => World.RunOnMainThread(() =>
    {
        var calls = Ads.Calls;
        for (; answeredCalls < calls.Count; answeredCalls++)
        {
            if (calls[answeredCalls] == "showRewardedVideo")
            {
                Ads.RaiseRewardedVideoRewarded();
            }
            else if (calls[answeredCalls].StartsWith("loadBanner", StringComparison.Ordinal))
            {
                Ads.RaiseBannerLoaded();
            }
        }
        return 0;
    });

    private sealed class FrameClock(Func<DateTimeOffset> now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now();
    }
}
