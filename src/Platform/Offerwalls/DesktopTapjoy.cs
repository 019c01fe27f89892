using Engine;
using Engine.Logging;
using Platform.Ads;

namespace Platform.Offerwalls;

/// <summary>
/// The desktop stand-in of the Tapjoy-like offerwall. It connects with any key it has not been told to reject
/// (a desktop build has no vendor account), answers placement requests after a short simulated delay and opens
/// a sample offer wall in the window, which the window's view closes through <see cref="CloseContent"/>. While
/// the offer wall is on screen it covers the game (<see cref="World.Cover"/>).
/// </summary>
public sealed class DesktopTapjoy : ITapjoy
{
    private readonly World world;
    private readonly SdkEventQueue events = new();
    private readonly HashSet<string> rejectedKeys = new(StringComparer.Ordinal);
    private readonly HashSet<string> placementsWithoutContent = new(StringComparer.Ordinal);
    private bool connecting;
    private bool failRequests;

    private DesktopTapjoy(World world)
    {
        this.world = world;
    }

    public event Action? Connected;

    public event Action<int, string>? ConnectWarning;

    public event Action<int, string>? ConnectFailed;

    public event Action<ITapjoyPlacement>? RequestSucceeded;

    public event Action<ITapjoyPlacement, string>? RequestFailed;

    public event Action<ITapjoyPlacement>? ContentReady;

    public event Action<ITapjoyPlacement>? ContentShown;

    public event Action<ITapjoyPlacement>? ContentDismissed;

    /// <summary>The name of the object that carries the stand-in's look.</summary>
    public const string ViewName = "Desktop sample Tapjoy offer wall";

    /// <summary>From a connect to its outcome, in real seconds.</summary>
    public float ConnectSeconds { get; set; } = 0.5f;

    /// <summary>From a placement request to its answer.</summary>
    public float RequestSeconds { get; set; } = 0.5f;

    /// <summary>From a request's success to its content being ready.</summary>
    public float ContentSeconds { get; set; } = 0.3f;

    public bool IsConnected { get; private set; }

    /// <summary>The user id given in the connect options.</summary>
    public string? UserId { get; private set; }

    /// <summary>The segment set last.</summary>
    public TapjoySegment UserSegment { get; private set; } = TapjoySegment.Unknown;

    /// <summary>The placement whose offer wall is on screen, or null.</summary>
    public ITapjoyPlacement? Showing { get; private set; }

    /// <summary>The stand-in's look in the window.</summary>
    public SampleOfferwallView View { get; private set; } = null!;

    /// <summary>Creates the stand-in, with its look, and lets it tick with the world.</summary>
    public static DesktopTapjoy Install(World world)
    {
        var sdk = new DesktopTapjoy(world);
        world.AddSystem(sdk);
        sdk.View = SampleUi.CreateCanvas(world, ViewName).AddComponent<SampleOfferwallView>();
        sdk.View.Show("Offer wall (Tapjoy-like)", () => sdk.Showing is not null, () => false, sdk.CloseContent);
        return sdk;
    }

    public void Connect(string sdkKey, IReadOnlyDictionary<string, string> options)
    {
        if (connecting || IsConnected)
        {
            After(0f, () => ConnectWarning?.Invoke(1, "Connect was called again; the first connection stands."));
            return;
        }
        connecting = true;
        UserId = options.GetValueOrDefault(TapjoyConnectOptions.UserId);
        foreach (var option in options.Keys.Where(k => k != TapjoyConnectOptions.UserId))
        {
            After(0f, () => ConnectWarning?.Invoke(2, $"Unknown connect option {option}."));
        }
        var rejected = rejectedKeys.Contains(sdkKey);
        After(ConnectSeconds, () =>
        {
            connecting = false;
            if (rejected)
            {
                ConnectFailed?.Invoke(101, "The SDK key was rejected.");
                return;
            }
            IsConnected = true;
            Connected?.Invoke();
        });
    }

    public void SetUserSegment(TapjoySegment segment) => UserSegment = segment;

    public ITapjoyPlacement CreatePlacement(string name) => new DesktopTapjoyPlacement(this, name);

    /// <summary>The close button of the offer wall on screen.</summary>
    public void CloseContent()
    {
        if (Showing is not { } placement)
        {
            return;
        }
        Showing = null;
        world.Uncover(this);
        After(0f, () => ContentDismissed?.Invoke(placement));
    }

    /// <summary>Makes connects with this key fail, as the vendor does for an unknown app.</summary>
    public void RejectKey(string sdkKey) => rejectedKeys.Add(sdkKey);

    /// <summary>Whether requests of a placement find content (they do unless told otherwise).</summary>
    public void SetContentAvailable(string placementName, bool available)
    {
        if (available)
        {
            placementsWithoutContent.Remove(placementName);
        }
        else
        {
            placementsWithoutContent.Add(placementName);
        }
    }

    /// <summary>Makes placement requests fail, as they do without a network.</summary>
    public void SimulateRequestFailure(bool fail = true) => failRequests = fail;

    void Engine.Core.IWorldSystem.OnFrameStart(World frameWorld) => events.RaiseDue(frameWorld.Time.UnscaledTime);

    internal void Request(DesktopTapjoyPlacement placement)
    {
        var generation = ++placement.RequestGeneration;
        placement.ContentAvailable = false;
        placement.ContentReady = false;
        if (!IsConnected)
        {
            After(0f, () => RequestFailed?.Invoke(placement, "The SDK is not connected."));
            return;
        }
        if (failRequests)
        {
            After(RequestSeconds, () => RequestFailed?.Invoke(placement, "The content request failed: no network."));
            return;
        }
        After(RequestSeconds, () => AnswerRequest(placement, generation));
    }

    internal void Show(DesktopTapjoyPlacement placement)
    {
        if (!placement.ContentReady || Showing is not null)
        {
            Log.Warning($"Desktop Tapjoy: the content of {placement.Name} cannot be shown now.");
            return;
        }
        placement.ContentReady = false;
        placement.ContentAvailable = false;
        Showing = placement;
        world.Cover(this);
        After(0f, () => ContentShown?.Invoke(placement));
    }

    private void AnswerRequest(DesktopTapjoyPlacement placement, int generation)
    {
        if (generation != placement.RequestGeneration)
        {
            return;
        }
        placement.ContentAvailable = !placementsWithoutContent.Contains(placement.Name);
        RequestSucceeded?.Invoke(placement);
        if (!placement.ContentAvailable)
        {
            return;
        }
        After(ContentSeconds, () =>
        {
            if (generation != placement.RequestGeneration)
            {
                return;
            }
            placement.ContentReady = true;
            ContentReady?.Invoke(placement);
        });
    }

    private void After(float seconds, Action raise) => events.Post(world.Time.UnscaledTime + seconds, raise);
}
