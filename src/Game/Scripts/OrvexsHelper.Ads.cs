using System.Collections;
using Engine.Logging;
using OrvexSDK.Ads;
using OrvexSDK.Modules;

namespace Game.Scripts;

public sealed partial class OrvexsHelper
{
    /// <summary>
    /// Shows a rewarded video when one is available; the success callback gets the result's reward. Without a video
    /// it raises the no-ad popup and calls neither callback.
    /// </summary>
    public IEnumerator VideoRewardRoutine(RewardAdsPosition p, Action<OrvexReward?>? successCallback, Action? failCallback)
    {
        if (!IsRewardedVideoAvailable())
        {
            Log.Warning(NoVideo);
            ShowNoAd();
            yield break;
        }
        ShowLoading(LoadingText);
        var video = Start(() => OrvexSupport.ShowVideoRewardAsync(p));
        yield return OrvexsHelperTasks.NextFrameThenUntilEnded(video);
        HideLoading();
        if (OrvexsHelperTasks.Succeeded(video, static r => r.isSuccess, "The rewarded video"))
        {
            Log.Info(VideoRewardSuccess);
            successCallback?.Invoke(video.Result.reward);
        }
        else
        {
            Log.Warning(VideoRewardFail);
            failCallback?.Invoke();
        }
    }

    /// <summary>Shows an interstitial; when showing it failed, the no-ad popup is raised.</summary>
    public IEnumerator VideoRoutine(Action? successCallback, Action? failCallback)
    {
        var interstitial = Start(OrvexSupport.ShowInterstitialAdAsync);
        ShowLoading(LoadingText);
        yield return OrvexsHelperTasks.NextFrameThenUntilEnded(interstitial);
        HideLoading();
        if (OrvexsHelperTasks.Succeeded(interstitial, static shown => shown, "The interstitial"))
        {
            Log.Info(InterstitialSuccess);
            successCallback?.Invoke();
            yield return null;
            yield return null;
        }
        else
        {
            failCallback?.Invoke();
            ShowNoAd();
            Log.Info(InterstitialFail);
            yield return null;
        }
    }

    /// <summary>Opens the Tapjoy offerwall and waits until it has closed.</summary>
    public IEnumerator TapjoyOffetWallRoutine(Action? successCallback, Action? failCallback) =>
        OfferwallRoutine(OrvexSupport.ShowTapJoyAsync, TapjoyText, "The Tapjoy offerwall", TapjoyShowSuccess, TapjoyShowFail, successCallback, failCallback);

    /// <summary>Opens the Fyber offerwall and waits until it has closed.</summary>
    public IEnumerator FybOffetWallRoutine(Action? successCallback, Action? failCallback) =>
        OfferwallRoutine(OrvexSupport.fyberOfferWall.ShowAsync, FyberText, "The Fyber offerwall", FybShowSuccess, FybShowFail, successCallback, failCallback);

    private IEnumerator OfferwallRoutine(
        Func<Task<bool>> show, string overlayText, string operation, string successLog, string failLog, Action? successCallback, Action? failCallback)
    {
        var offerwall = Start(show);
        yield return null;
        ShowLoading(overlayText);
        yield return OrvexsHelperTasks.UntilEnded(offerwall);
        HideLoading();
        if (OrvexsHelperTasks.Succeeded(offerwall, static shown => shown, operation))
        {
            Log.Info(successLog);
            successCallback?.Invoke();
        }
        else
        {
            Log.Warning(failLog);
            failCallback?.Invoke();
        }
    }

    /// <summary>Whether a rewarded video can be shown; false, with an error line, when the ad provider cannot say.</summary>
    internal static bool IsRewardedVideoAvailable()
    {
        try
        {
            return OrvexSupport.IsRewardedVideoAvailable;
        }
        catch (Exception exception)
        {
            Log.Error("Rewarded-video availability cannot be read: " + exception.Message, exception);
            return false;
        }
    }
}
