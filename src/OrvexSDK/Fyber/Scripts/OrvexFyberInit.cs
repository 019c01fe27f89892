using System.Collections;
using Engine;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;
using OrvexSDK.Modules;
using Platform.Offerwalls;

namespace OrvexSDK.Fyber.Scripts;

/// <summary>
/// Starts the Fyber offerwall for the first logged-in account when it holds a Fyber key, relays the offerwall's
/// shown, closed and failed events, and shows the offerwall with the account's package as a custom parameter.
/// </summary>
public sealed class OrvexFyberInit : Component
{
    /// <summary>The name of the component's object.</summary>
    public const string ObjectName = "OrvexFyber";

    private const string ShowOfferWall = "Show OfferWall";
    private const string OfferWallShown = "OfferWall Shown";
    private const string OfferWallClosed = "OfferWall Closed";
    private const string OfferWallFailedToShow = "OfferWall Failed to Show";
    private const string PackageParameter = "pub0";

    /// <summary>Invoked when the offerwall is on screen.</summary>
    public Action? OnOfwShownEvent;

    /// <summary>Invoked when the offerwall has been closed.</summary>
    public Action? OnOfwClosedEvent;

    /// <summary>Invoked when the offerwall could not be shown.</summary>
    public Action? OnOfwFailedToShowEvent;

    private IFyberOfferwall? sdk;
    private bool initStarted;

    /// <summary>The component of the run.</summary>
    public static OrvexFyberInit? Instance
    {
        get => Shared.Instance;
        private set => Shared.Instance = value;
    }

    /// <summary>The SDK was started, for the first logged-in account, which held a Fyber key.</summary>
    public bool IsSdkStarted => Sdk.IsStarted;

    private IFyberOfferwall Sdk => sdk ??= FyberSdk.For(World);

    /// <summary>Start-up hook: creates the object "OrvexFyber" with this component, kept across scene loads.</summary>
    public static void Initialization(World world)
    {
        var gameObject = world.CreateObject(ObjectName);
        world.KeepAcrossScenes(gameObject);
        gameObject.AddComponent<OrvexFyberInit>();
    }

    private static Slots Shared => OrvexClientState.Current.Get<Slots>();

    /// <summary>Waits for the first login, then starts the SDK when that account holds a Fyber key.</summary>
    public void Init()
    {
        if (initStarted)
        {
            return;
        }
        initStarted = true;
        StartRoutine(StartForFirstAccount());
    }

    /// <summary>Opens the offerwall on the default placement with the account's package as "pub0".</summary>
    public void Show()
    {
        Log.Info(ShowOfferWall);
        var parameters = new Dictionary<string, string>
        {
            [PackageParameter] = OrvexLoginSupport.User?.gamePackageId ?? string.Empty,
        };
        Sdk.Show(new FyberShowOptions { CloseOnRedirect = false, CustomParameters = parameters }, placementId: null);
    }

    protected override void OnCreate()
    {
        OrvexClientState.For(World);
        if (Instance is { IsDestroyed: false } kept && kept.World == World)
        {
            World.Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnStart()
    {
        if (Instance == this)
        {
            Init();
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private IEnumerator StartForFirstAccount()
    {
        yield return new WaitUntil(() => OrvexSupport.IsLoggeds);
        var user = OrvexLoginSupport.User;
        if (user?.fyber is not { } keys)
        {
            yield break;
        }
        Sdk.SetUserId(user.adsId);
        Sdk.Start(keys.appId ?? string.Empty, securityToken: null, advertisingIdAllowed: true);
        Sdk.OfferWallShown -= HandleShown;
        Sdk.OfferWallShown += HandleShown;
        Sdk.OfferWallClosed -= HandleClosed;
        Sdk.OfferWallClosed += HandleClosed;
        Sdk.OfferWallFailedToShow -= HandleFailedToShow;
        Sdk.OfferWallFailedToShow += HandleFailedToShow;
    }

    private void HandleShown(string? placementId)
    {
        Log.Info(OfferWallShown);
        OnOfwShownEvent?.Invoke();
    }

    private void HandleClosed(string? placementId)
    {
        Log.Info(OfferWallClosed);
        OnOfwClosedEvent?.Invoke();
    }

    private void HandleFailedToShow(string? placementId, string error)
    {
        Log.Error(OfferWallFailedToShow);
        OnOfwFailedToShowEvent?.Invoke();
    }

    /// <summary>The component's slot in the client's state.</summary>
    private sealed class Slots
    {
        public OrvexFyberInit? Instance;
    }
}
