/*
 * Relays the Tapjoy SDK's connect and placement events to the static TapJopyOn... callbacks.
 * InstallTapJoy calls SubscribeHandlers once it has called Connect; from then on each event runs a
 * static handler, which looks up its callback at that moment. An offerwall flow can therefore
 * replace the callbacks without subscribing again, and an unset callback is skipped.
 */
using Engine.Logging;
using Platform.Offerwalls;

namespace OrvexSDK.Tapjoy;

/// <summary>The install-time handlers of the SDK's connect and placement events.</summary>
public sealed partial class OrvexSupportTapjoy
{
    private const string ContentAvailableFor = "Content available for ";
    private const string NoContentAvailableFor = "No content available for ";

    /// <summary>Subscribes every handler, each removed first, so it is never subscribed twice.</summary>
    private void SubscribeHandlers()
    {
        // Removal works on a repeated install because delegates to the same static method compare
        // equal; on the first install it removes nothing.
        var sdk = Sdk;
        sdk.Connected -= HandleConnectSuccess;
        sdk.Connected += HandleConnectSuccess;
        sdk.ConnectWarning -= HandleConnectWarning;
        sdk.ConnectWarning += HandleConnectWarning;
        sdk.ConnectFailed -= HandleConnectFailed;
        sdk.ConnectFailed += HandleConnectFailed;
        sdk.RequestSucceeded -= HandleRequestSuccess;
        sdk.RequestSucceeded += HandleRequestSuccess;
        sdk.RequestFailed -= HandleRequestFailure;
        sdk.RequestFailed += HandleRequestFailure;
        sdk.ContentReady -= HandleContentReady;
        sdk.ContentReady += HandleContentReady;
        sdk.ContentShown -= HandleContentShow;
        sdk.ContentShown += HandleContentShow;
        sdk.ContentDismissed -= HandleContentDismiss;
        sdk.ContentDismissed += HandleContentDismiss;
    }

    private static void HandleConnectSuccess() => TapJopyOnConnectSuccess?.Invoke();

    /// <summary>
    /// The code is dropped here; the callback gets only the message.
    /// </summary>
    private static void HandleConnectWarning(int code, string message) => TapJopyOnConnectWarning?.Invoke(message);

    private static void HandleConnectFailed(int code, string message)
    {
        Log.Error(message);
        TapJopyOnConnectFailed?.Invoke(message);
    }

    private static void HandleRequestSuccess(ITapjoyPlacement placement)
    {
        // A successful request can still bring no content; TapjoyShowOfferWallAsync's callback
        // checks for that itself and then ends with false.
        Log.Info((placement.IsContentAvailable() ? ContentAvailableFor : NoContentAvailableFor) + placement.Name);
        // The logged text is the property's name, so renaming the property changes the log.
        Log.Info(nameof(TapJopyOnRequestSuccess));
        TapJopyOnRequestSuccess?.Invoke();
    }

    private static void HandleRequestFailure(ITapjoyPlacement placement, string error) => TapJopyOnRequestFailure?.Invoke();

    private static void HandleContentReady(ITapjoyPlacement placement) => TapJopyOnContentReady?.Invoke();

    private static void HandleContentShow(ITapjoyPlacement placement) => TapJopyOnContentShow?.Invoke();

    private static void HandleContentDismiss(ITapjoyPlacement placement)
    {
        Log.Info(nameof(TapJopyOnContentDismiss));
        // During an offerwall flow this completes the waiting task with true, but only if the
        // request's success callback had found content.
        TapJopyOnContentDismiss?.Invoke();
    }
}
