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

    private static ITapjoyPlacement? offerwallPlacement;
    private static Action<ITapjoyPlacement>? readyHandler;
    private static Action<ITapjoyPlacement>? dismissHandler;
    private static TaskCompletionSource<bool>? pendingOfferwall;

    /// <summary>Invoked when the SDK has connected.</summary>
    public static Action? TapJopyOnConnectSuccess;

    /// <summary>Invoked with the SDK's message when it connected with a warning.</summary>
    public static Action<string>? TapJopyOnConnectWarning;

    /// <summary>Invoked with the SDK's message when the connect failed.</summary>
    public static Action<string>? TapJopyOnConnectFailed;

    /// <summary>Invoked when a placement request succeeded; set by every offerwall flow.</summary>
    public static Action? TapJopyOnRequestSuccess;

    /// <summary>Invoked when a placement request failed or the SDK is not connected; set by every offerwall flow.</summary>
    public static Action? TapJopyOnRequestFailure;

    /// <summary>Invoked when a placement's content is ready.</summary>
    public static Action? TapJopyOnContentReady;

    /// <summary>Invoked when a placement's content is shown.</summary>
    public static Action? TapJopyOnContentShow;

    /// <summary>Invoked when a placement's content was dismissed; set by every offerwall flow.</summary>
    public static Action? TapJopyOnContentDismiss;

    private ITapjoy? sdk;

    /// <summary>The component of the run.</summary>
    public static OrvexSupportTapjoy? Instance { get; private set; }

    private ITapjoy Sdk => sdk ??= TapjoySdk.For(World);

    /// <summary>Start-up hook: creates the object from the template "OrvexTapjoy", kept across scene loads.</summary>
    public static void InitializeOnLoad(World world) => world.KeepAcrossScenes(world.Instantiate(TemplateName));

    /// <summary>The template "OrvexTapjoy": one object carrying this component.</summary>
    public static Template CreateTemplate() => new(TemplateName, root => root.AddComponent<OrvexSupportTapjoy>());

    /// <summary>Forgets the component and every callback (tests).</summary>
    internal static void ResetStatics()
    {
        Instance = null;
        offerwallPlacement = null;
        readyHandler = null;
        dismissHandler = null;
        pendingOfferwall = null;
        TapJopyOnConnectSuccess = null;
        TapJopyOnConnectWarning = null;
        TapJopyOnConnectFailed = null;
        TapJopyOnRequestSuccess = null;
        TapJopyOnRequestFailure = null;
        TapJopyOnContentReady = null;
        TapJopyOnContentShow = null;
        TapJopyOnContentDismiss = null;
    }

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
        pendingOfferwall?.TrySetResult(false);
        var completion = pendingOfferwall = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var succeeded = false;
        TapJopyOnRequestFailure = () => completion.TrySetResult(false);
        TapJopyOnRequestSuccess = () =>
        {
            if (offerwallPlacement?.IsContentAvailable() != true)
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

    protected override void OnCreate() => Instance = this;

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
        var placement = offerwallPlacement = Sdk.CreatePlacement(OfferwallPlacementName);
        readyHandler = _ =>
        {
            Log.Info(OfferwallReady);
            placement.ShowContent();
            Sdk.ContentReady -= readyHandler;
        };
        dismissHandler = _ =>
        {
            Log.Info(OfferwallDismissed);
            Sdk.ContentDismissed -= dismissHandler;
        };
        Sdk.ContentReady += readyHandler;
        Sdk.ContentDismissed += dismissHandler;
        placement.RequestContent();
    }

    /// <summary>Unsubscribes the one-shot handlers of an earlier request, so content is never shown twice.</summary>
    private void DropOneShotHandlers()
    {
        Sdk.ContentReady -= readyHandler;
        Sdk.ContentDismissed -= dismissHandler;
    }
}
