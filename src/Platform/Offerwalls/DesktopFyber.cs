using Engine;
using Platform.Ads;

namespace Platform.Offerwalls;

/// <summary>
/// The desktop stand-in of the Fyber-like offerwall. It starts with any app id (a desktop build has no vendor
/// account) and opens a sample offer wall in the window after a short simulated load; the window's view closes
/// it through <see cref="CloseOfferWall"/>. Closing while it still opens gives the closed event alone. From the
/// show until it closes it covers the game (<see cref="World.Cover"/>).
/// </summary>
public sealed class DesktopFyber : IFyberOfferwall
{
    private readonly World world;
    private readonly SdkEventQueue events = new();
    private bool failNextShow;
    private int showGeneration;

    private DesktopFyber(World world)
    {
        this.world = world;
    }

    public event Action<string?>? OfferWallShown;

    public event Action<string?>? OfferWallClosed;

    public event Action<string?, string>? OfferWallFailedToShow;

    /// <summary>The name of the object that carries the stand-in's look.</summary>
    public const string ViewName = "Desktop sample Fyber offer wall";

    /// <summary>From a show to the offer wall being on screen, in real seconds.</summary>
    public float OpenSeconds { get; set; } = 0.5f;

    public bool IsStarted { get; private set; }

    /// <summary>The application id the SDK was started with.</summary>
    public string? AppId { get; private set; }

    /// <summary>The user id the client set.</summary>
    public string? UserId { get; private set; }

    /// <summary>Where the offer wall stands on screen.</summary>
    public FyberOfferwallState State { get; private set; }

    /// <summary>The options of the offer wall on screen (or last shown).</summary>
    public FyberShowOptions? ShowOptions { get; private set; }

    /// <summary>The placement of the offer wall on screen (null: the default one).</summary>
    public string? PlacementId { get; private set; }

    /// <summary>The stand-in's look in the window.</summary>
    public SampleOfferwallView View { get; private set; } = null!;

    /// <summary>Creates the stand-in, with its look, and lets it tick with the world.</summary>
    public static DesktopFyber Install(World world)
    {
        var sdk = new DesktopFyber(world);
        world.AddSystem(sdk);
        sdk.View = SampleUi.CreateCanvas(world, ViewName).AddComponent<SampleOfferwallView>();
        sdk.View.Show(
            "Offer wall (Fyber-like)",
            () => sdk.State != FyberOfferwallState.Closed,
            () => sdk.State == FyberOfferwallState.Opening,
            sdk.CloseOfferWall);
        return sdk;
    }

    public void SetUserId(string? userId) => UserId = userId;

    public void Start(string appId, string? securityToken, bool advertisingIdAllowed)
    {
        AppId = appId;
        IsStarted = true;
    }

    public void Show(FyberShowOptions options, string? placementId)
    {
        var refusal = !IsStarted ? "The SDK has not been started."
            : State != FyberOfferwallState.Closed ? "An offer wall is already open."
            : failNextShow ? "The offer wall could not be loaded."
            : null;
        if (refusal is not null)
        {
            failNextShow = false;
            After(0f, () => OfferWallFailedToShow?.Invoke(placementId, refusal));
            return;
        }
        var generation = ++showGeneration;
        State = FyberOfferwallState.Opening;
        world.Cover(this);
        ShowOptions = options;
        PlacementId = placementId;
        After(OpenSeconds, () =>
        {
            if (generation != showGeneration || State != FyberOfferwallState.Opening)
            {
                return;
            }
            State = FyberOfferwallState.Open;
            OfferWallShown?.Invoke(placementId);
        });
    }

    /// <summary>The close button of the offer wall, also while it is still opening.</summary>
    public void CloseOfferWall()
    {
        if (State == FyberOfferwallState.Closed)
        {
            return;
        }
        State = FyberOfferwallState.Closed;
        world.Uncover(this);
        var placementId = PlacementId;
        After(0f, () => OfferWallClosed?.Invoke(placementId));
    }

    /// <summary>Makes the next show fail, as it does when the offers cannot be loaded.</summary>
    public void SimulateShowFailure() => failNextShow = true;

    void Engine.Core.IWorldSystem.OnFrameStart(World frameWorld) => events.RaiseDue(frameWorld.Time.UnscaledTime);

    private void After(float seconds, Action raise) => events.Post(world.Time.UnscaledTime + seconds, raise);
}
