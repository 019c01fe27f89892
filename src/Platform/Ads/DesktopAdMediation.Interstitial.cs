/*
 * Moves an interstitial from Empty through Loading to Ready, and back to Empty when shown.
 * Outcomes are queued through After and raised from OnFrameStart, so callers subscribe to events
 * rather than read a result. BeginShowing and CloseFullWindowAd handle the time on screen.
 */
namespace Platform.Ads;

public sealed partial class DesktopAdMediation
{
    private AdLoadState interstitial;

    public event Action? InterstitialReady;

    public event Action<AdError>? InterstitialLoadFailed;

    public event Action? InterstitialOpened;

    public event Action? InterstitialClicked;

    public event Action? InterstitialShowSucceeded;

    public event Action<AdError>? InterstitialShowFailed;

    public event Action? InterstitialClosed;

    public void LoadInterstitial()
    {
        // A load while one is loading or ready is dropped without an event.
        if (interstitial != AdLoadState.Empty)
        {
            return;
        }
        if (LoadRefusal(AdUnit.Interstitial) is { } refusal)
        {
            After(0f, () => InterstitialLoadFailed?.Invoke(refusal));
            return;
        }
        interstitial = AdLoadState.Loading;
        After(Timings.LoadSeconds, () =>
        {
            interstitial = AdLoadState.Ready;
            InterstitialReady?.Invoke();
        });
    }

    public bool IsInterstitialReady() => interstitial == AdLoadState.Ready;

    public void ShowInterstitial()
    {
        if (ShowRefusal(AdUnit.Interstitial, interstitial) is { } refusal)
        {
            After(0f, () => InterstitialShowFailed?.Invoke(refusal));
            return;
        }
        // Emptied at the show, not at the close, so the next load can run behind this ad; closing
        // an interstitial starts no load.
        interstitial = AdLoadState.Empty;
        BeginShowing(FullWindowAd.Interstitial);
        After(0f, () =>
        {
            InterstitialOpened?.Invoke();
            InterstitialShowSucceeded?.Invoke();
        });
    }
}
