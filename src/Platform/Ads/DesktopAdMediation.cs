using Engine;
using Engine.Logging;

namespace Platform.Ads;

/// <summary>
/// The desktop stand-in of the ad-mediation SDK. It serves sample ads of this build after a short simulated load,
/// accepts any key (a desktop build has no vendor account), runs its timers in real time and raises its events
/// in the frame. What is on screen is read by the window's ad view through <see cref="Showing"/> and the banner
/// properties; the view's buttons call <see cref="CloseFullWindowAd"/> and the click methods. One file per ad
/// format (interstitial, rewarded video, banner), one for what the two full-window formats share, one for the
/// test switches.
/// </summary>
public sealed partial class DesktopAdMediation : IAdMediation
{
    private readonly World world;
    private readonly SdkEventQueue events = new();
    private readonly HashSet<AdUnit> startedUnits = [];
    private bool initialisationPosted;
    private bool manualRewardedLoad;
    private bool paused;

    private DesktopAdMediation(World world, AdMediationTimings timings)
    {
        this.world = world;
        Timings = timings;
    }

    public event Action? SdkInitializationCompleted;

    /// <summary>The name of the object that carries the stand-in's look.</summary>
    public const string ViewName = "Desktop sample ads";

    /// <summary>How long each simulated step takes.</summary>
    public AdMediationTimings Timings { get; }

    /// <summary>The stand-in's look in the window.</summary>
    public AdMediationView View { get; private set; } = null!;

    /// <summary>The user id the client set.</summary>
    public string? UserId { get; private set; }

    /// <summary>The client reported the application paused (it does so while a full-window ad covers the game).</summary>
    public bool IsPaused => paused;

    /// <summary>Creates the stand-in and lets it tick with the world.</summary>
    public static DesktopAdMediation Install(World world, AdMediationTimings? timings = null)
    {
        var sdk = new DesktopAdMediation(world, timings ?? new AdMediationTimings());
        world.AddSystem(sdk);
        sdk.View = SampleUi.CreateCanvas(world, ViewName).AddComponent<AdMediationView>();
        sdk.View.Show(sdk);
        return sdk;
    }

    /// <summary>An init has started this ad unit.</summary>
    public bool IsStarted(AdUnit unit) => startedUnits.Contains(unit);

    public void SetUserId(string? userId) => UserId = userId;

    public void Init(string appKey)
    {
        foreach (var unit in Enum.GetValues<AdUnit>())
        {
            Init(appKey, unit);
        }
    }

    public void Init(string appKey, AdUnit unit)
    {
        startedUnits.Add(unit);
        if (initialisationPosted)
        {
            return;
        }
        initialisationPosted = true;
        After(Timings.InitSeconds, CompleteInitialisation);
    }

    public void ValidateIntegration()
    {
        Log.Info("Desktop ad mediation: sample ads of this desktop build, no ad network.");
        Log.Info($"Desktop ad mediation: started units: {(startedUnits.Count == 0 ? "none" : string.Join(", ", startedUnits))}; user id {(string.IsNullOrEmpty(UserId) ? "not set" : "set")}.");
    }

    public void SetManualLoadRewardedVideo(bool manual) => manualRewardedLoad = manual;

    public void OnApplicationPause(bool paused) => this.paused = paused;

    void Engine.Core.IWorldSystem.OnFrameStart(World frameWorld)
    {
        AdvanceFullWindowAd(frameWorld.Time.UnscaledDeltaTime);
        events.RaiseDue(frameWorld.Time.UnscaledTime);
    }

    private void CompleteInitialisation()
    {
        SdkInitializationCompleted?.Invoke();
        if (!manualRewardedLoad && IsStarted(AdUnit.RewardedVideo))
        {
            LoadRewardedVideo();
        }
    }

    private void After(float seconds, Action raise) => events.Post(world.Time.UnscaledTime + seconds, raise);

    private enum AdLoadState
    {
        Empty,
        Loading,
        Ready,
    }
}
