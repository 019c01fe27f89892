namespace Platform.Ads;

public sealed partial class DesktopAdMediation
{
    /// <summary>The full-window ad on screen.</summary>
    public FullWindowAd Showing { get; private set; }

    /// <summary>Real seconds the full-window ad has been on screen (it stands still while the host pauses the game).</summary>
    public float ShowingSeconds { get; private set; }

    /// <summary>Seconds until the video ends or the interstitial can be skipped; 0 once there.</summary>
    public float SecondsLeft => Showing switch
    {
        FullWindowAd.RewardedVideo => Math.Max(0f, Timings.RewardedVideoSeconds - ShowingSeconds),
        FullWindowAd.Interstitial => Math.Max(0f, Timings.InterstitialSkipSeconds - ShowingSeconds),
        _ => 0f,
    };

    /// <summary>A video can be closed at any time (early: no reward); an interstitial once its skip is offered.</summary>
    public bool CanClose => Showing == FullWindowAd.RewardedVideo
        || (Showing == FullWindowAd.Interstitial && SecondsLeft <= 0f);

    /// <summary>The close button of the ad on screen (the skip of an interstitial); ignored while it is not offered.</summary>
    public void CloseFullWindowAd()
    {
        if (!CanClose)
        {
            return;
        }
        var closed = Showing;
        Showing = FullWindowAd.None;
        ShowingSeconds = 0f;
        RewardEarned = false;
        world.Uncover(this);
        if (closed == FullWindowAd.Interstitial)
        {
            After(0f, () => InterstitialClosed?.Invoke());
            return;
        }
        After(0f, () => RewardedVideoClosed?.Invoke());
        if (!manualRewardedLoad)
        {
            LoadRewardedVideo();
        }
    }

    /// <summary>A click on the full-window ad on screen.</summary>
    public void ClickFullWindowAd()
    {
        switch (Showing)
        {
            case FullWindowAd.Interstitial:
                After(0f, () => InterstitialClicked?.Invoke());
                break;
            case FullWindowAd.RewardedVideo:
                After(0f, () => RewardedVideoClicked?.Invoke());
                break;
        }
    }

    private void BeginShowing(FullWindowAd ad)
    {
        Showing = ad;
        ShowingSeconds = 0f;
        RewardEarned = false;
        world.Cover(this);
    }

    private void AdvanceFullWindowAd(float realSeconds)
    {
        // The client's own pause comes from the ad covering the game; only a paused host (minimised) stops the ad.
        if (Showing == FullWindowAd.None || world.IsHostPaused)
        {
            return;
        }
        ShowingSeconds += realSeconds;
        if (Showing == FullWindowAd.RewardedVideo && !RewardEarned && SecondsLeft <= 0f)
        {
            RewardEarned = true;
            After(0f, () => RewardedVideoRewarded?.Invoke());
        }
    }
}
