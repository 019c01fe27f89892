using System.Collections;
using Engine;
using Engine.Assets;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;
using OrvexSDK.Modules;
using OrvexSDK.Networld;
using Platform.Offerwalls;

namespace OrvexSDK.Tapjoy;

/// <summary>
/// Connects the Tapjoy offerwall for the first account after start-up when it holds a Tapjoy key, and opens the
/// offerwall on request, reporting a click to the backend when the request succeeds.
/// </summary>
public sealed partial class OrvexSupportTapjoy : Component
{
    /// <summary>The name of the template that carries this component.</summary>
    public const string TemplateName = "OrvexTapjoy";

    private const string OfferwallPlacementName = "offerwall";
    private const string NotConnected = "Tapjoy SDK must be connected before you can request content.";
    private const string RequestingOfferwall = "Requesting offerwall...";
    private const string OfferwallReady = "Offerwall content is ready.";
    private const string OfferwallDismissed = "Offerwall has been dismissed.";

    /// <summary>Invoked when the SDK has connected.</summary>
    public static Action? TapJopyOnConnectSuccess
    {
        get => Shared.OnConnectSuccess;
        set => Shared.OnConnectSuccess = value;
    }

    /// <summary>Invoked with the SDK's message when it connected with a warning.</summary>
    public static Action<string>? TapJopyOnConnectWarning
    {
        get => Shared.OnConnectWarning;
        set => Shared.OnConnectWarning = value;
    }

    /// <summary>Invoked with the SDK's message when the connect failed.</summary>
    public static Action<string>? TapJopyOnConnectFailed
    {
        get => Shared.OnConnectFailed;
        set => Shared.OnConnectFailed = value;
    }

    /// <summary>Invoked when a placement request succeeded; set by every offerwall flow.</summary>
    public static Action? TapJopyOnRequestSuccess
    {
        get => Shared.OnRequestSuccess;
        set => Shared.OnRequestSuccess = value;
    }

    /// <summary>Invoked when a placement request failed or the SDK is not connected; set by every offerwall flow.</summary>
    public static Action? TapJopyOnRequestFailure
    {
        get => Shared.OnRequestFailure;
        set => Shared.OnRequestFailure = value;
    }

    /// <summary>Invoked when a placement's content is ready.</summary>
    public static Action? TapJopyOnContentReady
    {
        get => Shared.OnContentReady;
        set => Shared.OnContentReady = value;
    }

    /// <summary>Invoked when a placement's content is shown.</summary>
    public static Action? TapJopyOnContentShow
    {
        get => Shared.OnContentShow;
        set => Shared.OnContentShow = value;
    }

    /// <summary>Invoked when a placement's content was dismissed; set by every offerwall flow.</summary>
    public static Action? TapJopyOnContentDismiss
    {
        get => Shared.OnContentDismiss;
        set => Shared.OnContentDismiss = value;
    }

    private ITapjoy? sdk;

    /// <summary>The component of the run.</summary>
    public static OrvexSupportTapjoy? Instance
    {
        get => Shared.Instance;
        private set => Shared.Instance = value;
    }

    private ITapjoy Sdk => sdk ??= TapjoySdk.For(World);

    /// <summary>Start-up hook: creates the object from the template "OrvexTapjoy", kept across scene loads.</summary>
    public static void InitializeOnLoad(World world) => world.KeepAcrossScenes(world.Instantiate(TemplateName));

    /// <summary>The template "OrvexTapjoy": one object carrying this component.</summary>
    public static Template CreateTemplate() => new(TemplateName, root => root.AddComponent<OrvexSupportTapjoy>());

    /// <summary>Connects the SDK with the current account's key and user id and subscribes the handlers.</summary>
    public void InstallTapJoy()
    {
        var user = OrvexLoginSupport.User ?? throw new InvalidOperationException("No account is signed in.");
        var options = new Dictionary<string, string> { [TapjoyConnectOptions.UserId] = user.adsId ?? string.Empty };
        Sdk.Connect(user.tapJoy?.key ?? string.Empty, options);
        Sdk.SetUserSegment(TapjoySegment.VIP);
        Sdk.SetUserSegment(TapjoySegment.Payer);
        Sdk.SetUserSegment(TapjoySegment.NonPayer);
        Sdk.SetUserSegment(TapjoySegment.Unknown);
        SubscribeHandlers();
    }

    /// <summary>Requests the offerwall when connected; otherwise warns and reports a request failure.</summary>
    public void TapjoyShowOfferWall()
    {
        if (Sdk.IsConnected)
        {
            RequestOfferwall();
            return;
        }
        Log.Warning(NotConnected);
        TapJopyOnRequestFailure?.Invoke();
    }

    /// <summary>
    /// The offerwall flow: true when the request succeeded and the offerwall was then dismissed; false when the
    /// request failed, the SDK is not connected, there was no content, or a newer request took over.
    /// </summary>
    public async Task<bool> TapjoyShowOfferWallAsync()
    {
        var shared = Shared;
        shared.PendingOfferwall?.TrySetResult(false);
        var completion = shared.PendingOfferwall = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var succeeded = false;
        TapJopyOnRequestFailure = () => completion.TrySetResult(false);
        TapJopyOnRequestSuccess = () =>
        {
            if (Shared.OfferwallPlacement?.IsContentAvailable() != true)
            {
                DropOneShotHandlers();
                completion.TrySetResult(false);
                return;
            }
            _ = OrvexHttpSupport.SendRequest(OrvexConstants.Http.tapjoyClick, "PUT", string.Empty);
            succeeded = true;
        };
        TapJopyOnContentDismiss = () =>
        {
            if (succeeded)
            {
                completion.TrySetResult(true);
            }
        };
        TapjoyShowOfferWall();
        return await completion.Task;
    }

    private static Slots Shared => OrvexClientState.Current.Get<Slots>();

    protected override void OnCreate() => OrvexClientState.For(World).Get<Slots>().Instance = this;

    protected override void OnStart() => StartRoutine(InstallForFirstAccount());

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Decided once (the component lasts the run), for the first current account: connected only with a key.</summary>
    private IEnumerator InstallForFirstAccount()
    {
        yield return new WaitUntil(() => OrvexLoginSupport.User is not null);
        if (OrvexLoginSupport.User?.tapJoy is not null)
        {
            InstallTapJoy();
        }
    }

    private void RequestOfferwall()
    {
        Log.Info(RequestingOfferwall);
        DropOneShotHandlers();
        var shared = Shared;
        var placement = shared.OfferwallPlacement = Sdk.CreatePlacement(OfferwallPlacementName);
        shared.ReadyHandler = _ =>
        {
            Log.Info(OfferwallReady);
            placement.ShowContent();
            Sdk.ContentReady -= shared.ReadyHandler;
        };
        shared.DismissHandler = _ =>
        {
            Log.Info(OfferwallDismissed);
            Sdk.ContentDismissed -= shared.DismissHandler;
        };
        Sdk.ContentReady += shared.ReadyHandler;
        Sdk.ContentDismissed += shared.DismissHandler;
        placement.RequestContent();
    }

    /// <summary>Unsubscribes the one-shot handlers of an earlier request, so content is never shown twice.</summary>
    private void DropOneShotHandlers()
    {
        var shared = Shared;
        Sdk.ContentReady -= shared.ReadyHandler;
        Sdk.ContentDismissed -= shared.DismissHandler;
    }

    /// <summary>The offerwall's slots in the client's state: the component of the run, the request in progress, the callbacks.</summary>
    private sealed class Slots
    {
        public OrvexSupportTapjoy? Instance;
        public ITapjoyPlacement? OfferwallPlacement;
        public Action<ITapjoyPlacement>? ReadyHandler;
        public Action<ITapjoyPlacement>? DismissHandler;
        public TaskCompletionSource<bool>? PendingOfferwall;
        public Action? OnConnectSuccess;
        public Action<string>? OnConnectWarning;
        public Action<string>? OnConnectFailed;
        public Action? OnRequestSuccess;
        public Action? OnRequestFailure;
        public Action? OnContentReady;
        public Action? OnContentShow;
        public Action? OnContentDismiss;
    }
}
