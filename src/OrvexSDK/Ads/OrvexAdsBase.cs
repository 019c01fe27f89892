using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Logging;
using OrvexSDK.Modules;
using OrvexSDK.Networld;

namespace OrvexSDK.Ads;

/// <summary>
/// The base of an ad provider: the banner flags, the outcome callbacks a provider invokes, and the two flows every
/// provider shares, the interstitial and the rewarded video with its reward confirmed by the backend.
/// </summary>
public class OrvexAdsBase : Component, IOrvexAds
{
    private const string NoRewardYet = "không có phần thưởng, đang thử lại";

    /// <summary>Seconds of real time before each reward request after the reward event.</summary>
    private static readonly float[] RewardPollDelays = [2f, 5f, 5f, 5f, 5f];

    private TaskCompletionSource<bool>? pendingInterstitial;
    private TaskCompletionSource<OrvexResutlAds>? pendingRewarded;

    /// <summary>Invoked by the provider when the interstitial was shown.</summary>
    public Action? InterstitialOnAdSuccess;

    /// <summary>Invoked by the provider when the interstitial could not be shown.</summary>
    public Action? InterstitialOnAdFailed;

    /// <summary>Invoked by the provider when the user has earned the reward of the video.</summary>
    public Action? RewardedOnAdSuccess;

    /// <summary>Invoked by the provider when the video cannot be shown or ends without a reward.</summary>
    public Action? RewardedOnAdFailed;

    /// <summary>A banner has been loaded.</summary>
    public bool IsLoadBanner { get; set; }

    /// <summary>A banner is on screen.</summary>
    public bool IsBannerDisplay { get; set; }

    /// <summary>Starts the network SDK.</summary>
    public virtual void Init()
    {
    }

    public virtual bool IsRewardedVideoAvailable() => false;

    public virtual void ShowBanner(OrvexBannerPosition position)
    {
    }

    public virtual void HideBanner()
    {
    }

    public virtual async Task<bool> ShowInterstitialAdAsync() => await ShowInterstitialAdAync();

    public virtual async Task<OrvexResutlAds> ShowVideoRewardAsync(RewardAdsPosition position) => await ShowRewardAdsAsync(position);

    /// <summary>Shows the provider's interstitial; it then invokes exactly one of the interstitial callbacks.</summary>
    public virtual void ShowInterstitialAd()
    {
    }

    /// <summary>Shows the provider's rewarded video; it then invokes one of the rewarded callbacks.</summary>
    public virtual void ShowRewardAds()
    {
    }

    /// <summary>The interstitial flow: true when shown (or reported so by the provider), false when it failed.</summary>
    public async Task<bool> ShowInterstitialAdAync()
    {
        var completion = TakeOverInterstitial();
        InterstitialOnAdSuccess = () => completion.TrySetResult(true);
        InterstitialOnAdFailed = () => completion.TrySetResult(false);
        ShowInterstitialAd();
        return await completion.Task;
    }

    /// <summary>
    /// The rewarded flow: reports the position, shows the video and, after the reward event, asks the backend up
    /// to five times whether it booked the reward. Succeeds only when it did.
    /// </summary>
    public async Task<OrvexResutlAds> ShowRewardAdsAsync(RewardAdsPosition position)
    {
        var typeAds = await OrvexHttpSupport.SendRequest(OrvexConstants.Http.typeAds, "PUT", OrvexRoutes.TypeAds((int)position));
        if (typeAds.result != RequestResult.Success)
        {
            return new OrvexResutlAds { isSuccess = false };
        }
        var completion = TakeOverRewarded();
        RewardedOnAdSuccess = () => _ = PollRewardAsync(position, completion);
        RewardedOnAdFailed = () => completion.TrySetResult(new OrvexResutlAds { isSuccess = false });
        ShowRewardAds();
        return await completion.Task;
    }

    /// <summary>A new flow takes the callbacks over, so the one it replaces can never complete: it ends with false.</summary>
    private TaskCompletionSource<bool> TakeOverInterstitial()
    {
        pendingInterstitial?.TrySetResult(false);
        return pendingInterstitial = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    private TaskCompletionSource<OrvexResutlAds> TakeOverRewarded()
    {
        pendingRewarded?.TrySetResult(new OrvexResutlAds { isSuccess = false });
        return pendingRewarded = new TaskCompletionSource<OrvexResutlAds>(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    private async Task PollRewardAsync(RewardAdsPosition position, TaskCompletionSource<OrvexResutlAds> completion)
    {
        var result = new OrvexResutlAds { isSuccess = false };
        try
        {
            result.isSuccess = await PollUntilConfirmedAsync();
            if (result.isSuccess && position == RewardAdsPosition.Shop)
            {
                var user = OrvexLoginSupport.User ?? throw new InvalidOperationException("No current account to fetch the money of.");
                await user.GetMoneyAsync();
            }
        }
        catch (Exception exception)
        {
            Log.Error("The reward poll stopped: " + exception.Message, exception);
            result.isSuccess = false;
        }
        completion.TrySetResult(result);
    }

    /// <summary>True once a reward request is confirmed (the account is then reloaded); false after the last one.</summary>
    private async Task<bool> PollUntilConfirmedAsync()
    {
        foreach (var delay in RewardPollDelays)
        {
            await World.Tasks.DelayRealtime(delay);
            var request = await OrvexHttpSupport.SendRequest(OrvexConstants.Http.Reward, "GET", string.Empty);
            if (request.result == RequestResult.Success && IsConfirmed(request.text))
            {
                await OrvexSupport.RefreshUserAsync();
                return true;
            }
            Log.Info(NoRewardYet);
        }
        return false;
    }

    /// <summary>The reply's envelope says the reward is booked; a reply that is not a JSON object throws.</summary>
    private static bool IsConfirmed(string? replyText)
    {
        var reply = JsonNode.Parse(replyText ?? string.Empty) as JsonObject
            ?? throw new JsonException("The reward reply is not a JSON object.");
        return OrvexResultRequest.Parse(reply).isSuccess;
    }
}
