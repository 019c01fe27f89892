/*
 * Holds the load state of the rewarded video and queues its events. Loads come from the client or,
 * unless manual loading is on, from CompleteInitialisation and CloseFullWindowAd.
 * AdvanceFullWindowAd grants the reward once the video's time has run out.
 */
namespace Platform.Ads;

public sealed partial class DesktopAdMediation
{
    private AdLoadState rewarded;

    public event Action? RewardedVideoAvailable;

    public event Action? RewardedVideoUnavailable;

    public event Action? RewardedVideoOpened;

    /// <summary>
    /// RewardEarned is already reset when this is raised, so listeners must note
    /// RewardedVideoRewarded instead.
    /// </summary>
    public event Action? RewardedVideoClosed;

    public event Action? RewardedVideoRewarded;

    public event Action<AdError>? RewardedVideoShowFailed;

    public event Action? RewardedVideoClicked;

    /// <summary>The video on screen has run to its end and its reward was granted.</summary>
    public bool RewardEarned { get; private set; }

    public void LoadRewardedVideo()
    {
        if (rewarded != AdLoadState.Empty)
        {
            return;
        }
        if (LoadRefusal(AdUnit.RewardedVideo) is not null)
        {
            // This event carries no AdError, so the refusal's reason is not passed on; the state
            // stays Empty and a later load can try again.
            After(0f, () => RewardedVideoUnavailable?.Invoke());
            return;
        }
        rewarded = AdLoadState.Loading;
        After(Timings.LoadSeconds, () =>
        {
            rewarded = AdLoadState.Ready;
            RewardedVideoAvailable?.Invoke();
        });
    }

    public bool IsRewardedVideoAvailable() => rewarded == AdLoadState.Ready;

    public void ShowRewardedVideo()
    {
        if (ShowRefusal(AdUnit.RewardedVideo, rewarded) is { } refusal)
        {
            After(0f, () => RewardedVideoShowFailed?.Invoke(refusal));
            return;
        }
        rewarded = AdLoadState.Empty;
        BeginShowing(FullWindowAd.RewardedVideo);
        After(0f, () =>
        {
            RewardedVideoUnavailable?.Invoke();
            RewardedVideoOpened?.Invoke();
        });
    }
}
