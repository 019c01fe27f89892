using Engine;
using Engine.Logging;

namespace Platform.Ads;

/// <summary>
/// The desktop stand-in of the ad-mediation SDK. It serves sample ads of this build after a short simulated load,
/// accepts any key (a desktop build has no vendor account), runs its timers in real time and raises its events
/// in the frame. What is on screen is read by the window's ad view through <see cref="Showing"/> and the banner
/// properties; the view's buttons call <see cref="CloseFullWindowAd"/> and the click methods.
/// </summary>
public sealed class DesktopAdMediation : IAdMediation
{
    private readonly World world;
    private readonly SdkEventQueue events = new();
    private readonly HashSet<AdUnit> startedUnits = [];
    private readonly HashSet<AdUnit> noFill = [];
    private readonly HashSet<AdUnit> failNextShow = [];
    private bool initialisationPosted;
    private bool manualRewardedLoad;
    private AdLoadState interstitial;
    private AdLoadState rewarded;
    private AdLoadState banner;
    private int bannerGeneration;
    private bool paused;

    private DesktopAdMediation(World world, AdMediationTimings timings)
    {
        this.world = world;
        Timings = timings;
    }

    public event Action? SdkInitializationCompleted;

    public event Action? InterstitialReady;

    public event Action<AdError>? InterstitialLoadFailed;

    public event Action? InterstitialOpened;

    public event Action? InterstitialClicked;

    public event Action? InterstitialShowSucceeded;

    public event Action<AdError>? InterstitialShowFailed;

    public event Action? InterstitialClosed;

    public event Action? BannerLoaded;

    public event Action<AdError>? BannerLoadFailed;

    public event Action? BannerClicked;

    public event Action? BannerScreenPresented;

    public event Action? BannerScreenDismissed;

    /// <summary>Never raised: a click on a sample banner opens its page inside the window.</summary>
    public event Action? BannerLeftApplication
    {
        add { }
        remove { }
    }

    public event Action? RewardedVideoAvailable;

    public event Action? RewardedVideoUnavailable;

    public event Action? RewardedVideoOpened;

    public event Action? RewardedVideoClosed;

    public event Action? RewardedVideoRewarded;

    public event Action<AdError>? RewardedVideoShowFailed;

    public event Action? RewardedVideoClicked;

    /// <summary>The name of the object that carries the stand-in's look.</summary>
    public const string ViewName = "Desktop sample ads";

    /// <summary>How long each simulated step takes.</summary>
    public AdMediationTimings Timings { get; }

    /// <summary>The stand-in's look in the window.</summary>
    public AdMediationView View { get; private set; } = null!;

    /// <summary>The user id the client set.</summary>
    public string? UserId { get; private set; }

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

    /// <summary>The video on screen has run to its end and its reward was granted.</summary>
    public bool RewardEarned { get; private set; }

    /// <summary>The place of the loaded banner, or null when none is loaded.</summary>
    public BannerPlace? BannerPlace { get; private set; }

    /// <summary>The size of the loaded banner, or null.</summary>
    public BannerSize? BannerSize { get; private set; }

    /// <summary>The loaded banner is on screen.</summary>
    public bool IsBannerVisible { get; private set; }

    /// <summary>The client reported the application paused (it does so while a full-window ad covers the game).</summary>
    public bool IsPaused => paused;

    /// <summary>The sample advertiser page a banner click opened, over the whole window.</summary>
    public bool IsBannerScreenOpen { get; private set; }

    /// <summary>Creates the stand-in and lets it tick with the world.</summary>
    public static DesktopAdMediation Install(World world, AdMediationTimings? timings = null)
    {
        var sdk = new DesktopAdMediation(world, timings ?? new AdMediationTimings());
        world.AddSystem(sdk);
        sdk.View = SampleUi.CreateCanvas(world, ViewName).AddComponent<AdMediationView>();
        sdk.View.Show(sdk);
        return sdk;
    }

    /// <summary>An init has started this ad unit.</summary>
    public bool IsStarted(AdUnit unit) => startedUnits.Contains(unit);

    public void SetUserId(string? userId) => UserId = userId;

    public void Init(string appKey)
    {
        foreach (var unit in Enum.GetValues<AdUnit>())
        {
            Init(appKey, unit);
        }
    }

    public void Init(string appKey, AdUnit unit)
    {
        startedUnits.Add(unit);
        if (initialisationPosted)
        {
            return;
        }
        initialisationPosted = true;
        After(Timings.InitSeconds, CompleteInitialisation);
    }

    public void ValidateIntegration()
    {
        Log.Info("Desktop ad mediation: sample ads of this desktop build, no ad network.");
        Log.Info($"Desktop ad mediation: started units: {(startedUnits.Count == 0 ? "none" : string.Join(", ", startedUnits))}; user id {(string.IsNullOrEmpty(UserId) ? "not set" : "set")}.");
    }

    public void SetManualLoadRewardedVideo(bool manual) => manualRewardedLoad = manual;

    public void LoadInterstitial()
    {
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
        interstitial = AdLoadState.Empty;
        BeginShowing(FullWindowAd.Interstitial);
        After(0f, () =>
        {
            InterstitialOpened?.Invoke();
            InterstitialShowSucceeded?.Invoke();
        });
    }

    public void LoadRewardedVideo()
    {
        if (rewarded != AdLoadState.Empty)
        {
            return;
        }
        if (LoadRefusal(AdUnit.RewardedVideo) is not null)
        {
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

    public void LoadBanner(BannerSize size, int position)
    {
        var generation = ++bannerGeneration;
        banner = AdLoadState.Empty;
        BannerPlace = null;
        IsBannerVisible = false;
        var refusal = LoadRefusal(AdUnit.Banner)
            ?? (Enum.IsDefined(typeof(BannerPlace), position) ? null : AdError.UnknownBannerPosition(position));
        if (refusal is not null)
        {
            After(0f, () => BannerLoadFailed?.Invoke(refusal));
            return;
        }
        banner = AdLoadState.Loading;
        After(Timings.BannerLoadSeconds, () =>
        {
            if (generation != bannerGeneration)
            {
                return;
            }
            banner = AdLoadState.Ready;
            BannerPlace = (BannerPlace)position;
            BannerSize = size;
            IsBannerVisible = true;
            BannerLoaded?.Invoke();
        });
    }

    public void DisplayBanner() => IsBannerVisible = banner == AdLoadState.Ready;

    public void HideBanner() => IsBannerVisible = false;

    public void DestroyBanner()
    {
        bannerGeneration++;
        banner = AdLoadState.Empty;
        BannerPlace = null;
        BannerSize = null;
        IsBannerVisible = false;
    }

    public void OnApplicationPause(bool paused) => this.paused = paused;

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

    /// <summary>A click on the visible banner opens the sample advertiser page.</summary>
    public void ClickBanner()
    {
        if (!IsBannerVisible || IsBannerScreenOpen)
        {
            return;
        }
        IsBannerScreenOpen = true;
        After(0f, () =>
        {
            BannerClicked?.Invoke();
            BannerScreenPresented?.Invoke();
        });
    }

    /// <summary>The close button of the advertiser page.</summary>
    public void CloseBannerScreen()
    {
        if (!IsBannerScreenOpen)
        {
            return;
        }
        IsBannerScreenOpen = false;
        After(0f, () => BannerScreenDismissed?.Invoke());
    }

    /// <summary>Makes loads of a unit find no ad, as a network with nothing to serve does, until switched off.</summary>
    public void SimulateNoFill(AdUnit unit, bool noAds = true)
    {
        if (noAds)
        {
            noFill.Add(unit);
        }
        else
        {
            noFill.Remove(unit);
        }
    }

    /// <summary>Makes the next show of a unit fail although an ad is loaded.</summary>
    public void SimulateShowFailure(AdUnit unit) => failNextShow.Add(unit);

    void Engine.Core.IWorldSystem.OnFrameStart(World frameWorld)
    {
        AdvanceFullWindowAd(frameWorld.Time.UnscaledDeltaTime);
        events.RaiseDue(frameWorld.Time.UnscaledTime);
    }

    private void CompleteInitialisation()
    {
        SdkInitializationCompleted?.Invoke();
        if (!manualRewardedLoad && IsStarted(AdUnit.RewardedVideo))
        {
            LoadRewardedVideo();
        }
    }

    private AdError? LoadRefusal(AdUnit unit)
    {
        if (!IsStarted(unit))
        {
            return AdError.NotInitialised(unit);
        }
        return noFill.Contains(unit) ? AdError.NoFill(unit) : null;
    }

    private AdError? ShowRefusal(AdUnit unit, AdLoadState state)
    {
        if (Showing != FullWindowAd.None)
        {
            return AdError.AlreadyShowing;
        }
        if (state != AdLoadState.Ready)
        {
            return AdError.NothingLoaded(unit);
        }
        return failNextShow.Remove(unit) ? new AdError(1022, $"The {unit} ad could not be shown") : null;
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

    private void After(float seconds, Action raise) => events.Post(world.Time.UnscaledTime + seconds, raise);

    private enum AdLoadState
    {
        Empty,
        Loading,
        Ready,
    }
}
