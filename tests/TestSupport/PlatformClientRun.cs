using System.Text.Json.Nodes;
using Engine;
using Engine.Logging;
using OrvexSDK.Modules;

namespace TestSupport;

/// <summary>
/// A fresh run of the platform client on a headless world: the client's statics reset on the way in and out, the
/// log captured, settings given in place of files. Each kind of run says how it moves the world while it waits.
/// </summary>
public abstract class PlatformClientRun : IDisposable
{
    public const string PackageId = "com.studio.defence";
    public const string AntiCheatKeyText = "K3y-For-T3sts!!!";

    /// <param name="seed">The world's random seed.</param>
    protected PlatformClientRun(int seed = 1)
    {
        PlatformClientStatics.Reset();
        Logs = Log.Capture();
        World = new World(seed);
    }

    public World World { get; }

    public LogCapture Logs { get; }

    public IEnumerable<string> Messages => Logs.Messages;

    /// <summary>Starts the operation on the main thread and moves the world until its task completes.</summary>
    public T Run<T>(Func<Task<T>> operation)
    {
        var task = World.RunOnMainThread(operation);
        WaitFor(task);
        return task.GetAwaiter().GetResult();
    }

    /// <inheritdoc cref="Run{T}(Func{Task{T}})"/>
    public void Run(Func<Task> operation)
    {
        var task = World.RunOnMainThread(operation);
        WaitFor(task);
        task.GetAwaiter().GetResult();
    }

    /// <summary>Logs in and returns the new current account; throws when the login failed.</summary>
    public virtual OrvexUser LogIn()
    {
        var result = Run(OrvexLoginSupport.LoginUser);
        return result.isSuccess ? OrvexLoginSupport.User! : throw new InvalidOperationException("The login failed: " + result);
    }

    public virtual void Dispose()
    {
        PlatformClientStatics.Reset();
        Logs.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Runs frames until the condition holds; false when this run's limit passed first.</summary>
    protected abstract bool RunFramesUntil(Func<bool> condition);

    /// <summary>Registers the client's settings: the backend origin (or the in-process fake) and the probe address.</summary>
    protected void RegisterClientSettings(bool isFakeServer, string domain, string probeAddress, bool debugMode = false)
    {
        var settings = new JsonObject
        {
            ["isDebugMode"] = debugMode,
            ["isFakeServer"] = isFakeServer,
            ["gameConfig"] = "{}",
            ["domain"] = domain,
            ["probeAddress"] = probeAddress,
            ["packageId"] = PackageId,
            ["antiCheatKey"] = AntiCheatKeyText,
        };
        World.Assets.RegisterSettings(OrvexConfig.AssetName, settings.ToJsonString());
    }

    /// <summary>Registers the in-process fake backend's token signing key and expiry.</summary>
    protected void RegisterFakeServerSettings(string accessTokenKey, long accessTokenExpiry) =>
        World.Assets.RegisterSettings(
            FakeServerConfig.AssetName,
            new JsonObject { ["accessTokenKey"] = accessTokenKey, ["accessTokenExpiry"] = accessTokenExpiry }.ToJsonString());

    private void WaitFor(Task task)
    {
        if (!RunFramesUntil(() => task.IsCompleted))
        {
            throw new TimeoutException("The operation did not complete.");
        }
    }
}
