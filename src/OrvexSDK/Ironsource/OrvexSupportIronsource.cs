using System.Collections;
using Engine;
using Engine.Logging;
using OrvexSDK.Ads;
using OrvexSDK.Modules;
using Platform.Ads;

namespace OrvexSDK.Ironsource;

/// <summary>
/// The ad provider over the ad-mediation SDK: started once with the account's keys, keeps an interstitial and a
/// rewarded video loaded, turns the SDK's events into the flows' outcome callbacks and moves the banner.
/// </summary>
internal sealed partial class OrvexSupportIronsource : OrvexAdsBase
{
    /// <summary>The name of the provider's object.</summary>
    public const string ObjectName = "Orvex Ironsource";

    private const float _timeReloadAds = 5.0f;
    private const string NoInterstitial = "Không có video";
    private const string NoRewardedVideo = "không có video";

    /// <summary>The SDK has been started successfully.</summary>
    public bool isInit;

    private float _timeCur;
    private IAdMediation? sdk;

    /// <summary>Whether the video on screen has earned its reward; a close without it ends the flow.</summary>
    private bool rewardEarnedThisShow;

    /// <summary>The provider of the run.</summary>
    public static OrvexSupportIronsource? Instance => Shared.Instance;

    private IAdMediation Sdk => sdk ??= AdMediationSdk.For(World);

    /// <summary>Start-up hook: creates the provider's object and installs it as the facade's provider.</summary>
    public static void InitializeOnLoad(World world)
    {
        var provider = world.CreateObject(ObjectName).AddComponent<OrvexSupportIronsource>();
        OrvexSupport.orvexAds = provider;
        OrvexLoginSupport.adMode = AdMode.IronSource;
    }

    /// <summary>Starts the SDK once; an account it cannot start with is logged and the next login tries again.</summary>
    public override void Init()
    {
        if (isInit)
        {
            return;
        }
        try
        {
            var user = OrvexLoginSupport.User ?? throw new InvalidOperationException("No account is signed in.");
            Sdk.SetUserId(user.adsId);
            var keys = user.ironSource ?? throw new InvalidOperationException("The account holds no ironSource keys.");
            StartSdk(keys);
            Sdk.ValidateIntegration();
            Sdk.SetManualLoadRewardedVideo(true);
            SubscribeHandlers();
            Sdk.LoadInterstitial();
            isInit = true;
        }
        catch (Exception exception)
        {
            Log.Error("The ad SDK cannot be started: " + exception.Message, exception);
        }
    }

    /// <summary>A rewarded video is loaded.</summary>
    public override bool IsRewardedVideoAvailable() => Sdk.IsRewardedVideoAvailable();

    public override async Task<OrvexResutlAds> ShowVideoRewardAsync(RewardAdsPosition position) => await ShowRewardAdsAsync(position);

    public override void ShowInterstitialAd()
    {
        if (Sdk.IsInterstitialReady())
        {
            Sdk.ShowInterstitial();
            return;
        }
        Log.Info(NoInterstitial);
        InterstitialOnAdSuccess?.Invoke();
    }

    public override void ShowRewardAds()
    {
        if (Sdk.IsRewardedVideoAvailable())
        {
            rewardEarnedThisShow = false;
            Sdk.ShowRewardedVideo();
            return;
        }
        RewardedOnAdFailed?.Invoke();
        Log.Info(NoRewardedVideo);
    }

    /// <summary>Displays the loaded banner when it is at this position, else loads one there.</summary>
    public override void ShowBanner(OrvexBannerPosition position)
    {
        if (IsLoadBanner && position == Shared.BannerPosition)
        {
            ShowBannerAd();
            return;
        }
        if (IsLoadBanner)
        {
            DestroyBannerAd();
        }
        LoadBannerAd(position);
    }

    /// <summary>Hides the banner; it stays loaded.</summary>
    public override void HideBanner() => HideBannerAd();

    /// <summary>Loads a standard banner at the position.</summary>
    public void LoadBannerAd(OrvexBannerPosition position)
    {
        Sdk.LoadBanner(BannerSize.Banner, (int)position);
        Shared.BannerPosition = position;
    }

    /// <summary>Displays the loaded banner.</summary>
    public void ShowBannerAd()
    {
        Sdk.DisplayBanner();
        IsBannerDisplay = true;
    }

    /// <summary>Hides the banner; it stays loaded.</summary>
    public void HideBannerAd()
    {
        Sdk.HideBanner();
        IsBannerDisplay = false;
    }

    /// <summary>Destroys the banner; nothing is then loaded or shown.</summary>
    public void DestroyBannerAd()
    {
        Sdk.DestroyBanner();
        IsLoadBanner = false;
        IsBannerDisplay = false;
    }

    /// <summary>An interstitial is loaded.</summary>
    public static bool IsInterstitialReady() => Instance?.Sdk.IsInterstitialReady() ?? false;

    /// <summary>Asks the SDK for an interstitial.</summary>
    public void LoadInterstitialAd() => Sdk.LoadInterstitial();

    /// <summary>Grants a reward one frame later, where no ad network runs.</summary>
    public void EditorDelayAds() => StartRoutine(RewardNextFrame());

    private static Slots Shared => OrvexClientState.Current.Get<Slots>();

    protected override void OnCreate()
    {
        OrvexClientState.For(World).Get<Slots>().Instance = this;
        World.KeepAcrossScenes(GameObject);
        Sdk.SdkInitializationCompleted -= SdkInitializationCompletedEvent;
        Sdk.SdkInitializationCompleted += SdkInitializationCompletedEvent;
    }

    protected override void OnDestroy()
    {
        if (Shared.Instance == this)
        {
            Shared.Instance = null;
        }
    }

    /// <summary>The reload check: every 5 s of unscaled time, ask for whatever ad is missing.</summary>
    protected override void OnUpdate()
    {
        if (!isInit)
        {
            return;
        }
        if (_timeCur < _timeReloadAds)
        {
            _timeCur += World.Time.UnscaledDeltaTime;
            return;
        }
        if (!Sdk.IsInterstitialReady())
        {
            Sdk.LoadInterstitial();
        }
        if (!IsRewardedVideoAvailable())
        {
            Sdk.LoadRewardedVideo();
        }
        _timeCur = 0f;
    }

    protected override void OnApplicationPause(bool paused) => Sdk.OnApplicationPause(paused);

    /// <summary>One init with the app key, or one per ad unit with its own key when the account has no app key.</summary>
    private void StartSdk(IronSourceKey keys)
    {
        if (!string.IsNullOrEmpty(keys.appId))
        {
            Sdk.Init(keys.appId);
            return;
        }
        Sdk.Init(keys.reward ?? string.Empty, AdUnit.RewardedVideo);
        Sdk.Init(keys.interstitial ?? string.Empty, AdUnit.Interstitial);
        Sdk.Init(keys.banner ?? string.Empty, AdUnit.Banner);
    }

    private IEnumerator RewardNextFrame()
    {
        yield return null;
        RewardedOnAdSuccess?.Invoke();
    }

    /// <summary>The provider's slots in the client's state: the provider of the run and the static hooks.</summary>
    private sealed class Slots
    {
        public OrvexSupportIronsource? Instance;
        public OrvexBannerPosition BannerPosition;
        /// <summary>Nothing sets it, so the SDK's initialisation-completed event has no effect.</summary>
        public Action? OnInitializationCompleted { get; set; }
        public Action? InterstitialOnAdReady;
        public Action? InterstitialOnAdLoadFailed;
        public Action? InterstitialOnAdOpened;
        public Action? InterstitialOnAdClicked;
        public Action? InterstitialOnAdClosed;
    }
}
