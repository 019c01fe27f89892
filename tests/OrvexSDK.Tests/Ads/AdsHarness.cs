using System.Text.Json.Nodes;
using Engine;
using OrvexSDK.Ironsource;
using OrvexSDK.Modules;
using TestSupport;

namespace OrvexSDK.Tests.Ads;

/// <summary>
/// A run of the platform client with its ad provider: the client harness, the provider's start-up hook, and
/// accounts created with the key records a test asks for.
/// </summary>
internal sealed class AdsHarness : IDisposable
{
    /// <summary>Seconds of one frame when a test moves the clock.</summary>
    public const float Frame = 0.1f;

    public AdsHarness(JsonObject? keyRecords = null)
    {
        Client = new SdkHarness();
        Client.Backend.OnAccountCreated = account =>
        {
            foreach (var (key, value) in keyRecords ?? [])
            {
                account.Extra[key] = value?.DeepClone();
            }
        };
    }

    public SdkHarness Client { get; }

    public World World => Client.World;

    public LoopbackBackend Backend => Client.Backend;

    public IEnumerable<string> Messages => Client.Messages;

    public static JsonObject IronSourceKeys(string appId = "") => new()
    {
        ["ironSource"] = new JsonObject { ["banner"] = "", ["interstitial"] = "", ["reward"] = "", ["appId"] = appId },
    };

    /// <summary>Runs the ad provider's start-up hook and returns the provider.</summary>
    public OrvexSupportIronsource InstallProvider()
    {
        OrvexSupportIronsource.InitializeOnLoad(World);
        return OrvexSupportIronsource.Instance!;
    }

    /// <summary>The public login (which starts the ad SDK); fails the test when it does not succeed.</summary>
    public void LogIn()
    {
        var result = Client.Run(OrvexSupport.LoginAsync);
        if (!result.isSuccess)
        {
            throw new InvalidOperationException("The login failed: " + result);
        }
    }

    public T Run<T>(Func<Task<T>> operation) => Client.Run(operation);

    /// <summary>Starts the operation on the main thread without waiting for it.</summary>
    public Task<T> Start<T>(Func<Task<T>> operation) => World.RunOnMainThread(operation);

    /// <summary>Moves the real (and game) clock by frames of <see cref="Frame"/>.</summary>
    public void Advance(float seconds) => World.RunFrames((int)Math.Ceiling(seconds / Frame - 1e-4), Frame);

    /// <summary>Moves the clock frame by frame until the condition holds; fails when 30 s went by first.</summary>
    public void AdvanceUntil(Func<bool> condition, string what) =>
        Xunit.Assert.True(World.RunUntil(condition, maxFrames: (int)(30f / Frame), frameSeconds: Frame), what);

    /// <summary>Pumps frames without moving the clock until the condition holds; fails when it does not.</summary>
    public void PumpUntil(Func<bool> condition, string what) =>
        Xunit.Assert.True(World.PumpUntil(condition, TimeSpan.FromSeconds(10)), what);

    /// <summary>Pumps until the task has completed and returns its result.</summary>
    public T Finish<T>(Task<T> task) => World.Await(task, TimeSpan.FromSeconds(10));

    /// <summary>
    /// Moves the clock one frame at a time until the condition holds, the backend having received what each frame
    /// sent before the next one runs; fails after maxFrames. A reply is then handled at the clock of the frame that
    /// sent its request, whatever the machine's speed.
    /// </summary>
    public void AdvanceFramesUntil(Func<bool> condition, int maxFrames, string what)
    {
        for (var frame = 0; frame < maxFrames && !condition(); frame++)
        {
            World.Tick(Frame);
            Client.InFlight.WaitUntilIdle();
        }
        Xunit.Assert.True(condition(), what);
    }

    /// <summary>Waits until every request already sent has had its answer, then checks that no more than count came.</summary>
    public void ExpectNoRequestBeyond(string path, int count)
    {
        Client.InFlight.WaitUntilIdle();
        Xunit.Assert.Equal(count, RequestCount(path));
    }

    public int RequestCount(string path) => Backend.RequestsTo(path).Count;

    public int MessageCount(string message) => Messages.Count(m => m == message);

    public void Dispose() => Client.Dispose();
}
