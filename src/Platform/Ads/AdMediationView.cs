using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Platform.Ads;

/// <summary>
/// The look of the desktop ad stand-in in the window: the full-window sample video or interstitial with its
/// countdown and close (or skip) button, the banner strip at its place, and the sample page a banner click opens.
/// Each is plainly labelled as a sample advertisement of this desktop build.
/// </summary>
public sealed class AdMediationView : Component
{
    /// <summary>The banner is drawn at twice its size in reference pixels, so it reads on a desktop window.</summary>
    private const float BannerScale = 2f;

    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 PanelSize = new(820f, 440f);

    private DesktopAdMediation? sdk;
    private GameObject? overlay;
    private Text? overlayTitle;
    private Text? overlayBody;
    private Text? countdown;
    private Image? progress;
    private Button? closeButton;
    private GameObject? banner;
    private RectTransform? bannerRect;
    private GameObject? bannerScreen;

    /// <summary>The full-window overlay (shown while a video or an interstitial is on screen).</summary>
    public GameObject? Overlay => overlay;

    /// <summary>The banner strip (shown while the banner is visible).</summary>
    public GameObject? Banner => banner;

    /// <summary>The sample advertiser page.</summary>
    public GameObject? BannerScreen => bannerScreen;

    /// <summary>The countdown line of the overlay.</summary>
    public Text? Countdown => countdown;

    /// <summary>The overlay's close (or skip) button.</summary>
    public Button? CloseButton => closeButton;

    /// <summary>Builds the view's objects for a stand-in; it then follows the stand-in every frame.</summary>
    public void Show(DesktopAdMediation mediation)
    {
        sdk = mediation;
        BuildBanner();
        BuildOverlay();
        BuildBannerScreen();
        Refresh();
    }

    protected override void OnLateUpdate() => Refresh();

    private void BuildOverlay()
    {
        overlay = SampleUi.Fill(GameObject, "Sample full-window ad", SampleUi.Backdrop).GameObject;
        var panel = SampleUi.Box(overlay, "Panel", SampleUi.PanelColor, Middle, Vector2.Zero, PanelSize).GameObject;
        SampleUi.Label(panel, "SAMPLE ADVERTISEMENT · desktop build, no ad network", 24f, SampleUi.Accent, new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(780f, 40f));
        overlayTitle = SampleUi.Label(panel, "", 48f, SampleUi.Ink, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(780f, 60f));
        overlayBody = SampleUi.Label(panel, "", 26f, SampleUi.Muted, Middle, new Vector2(0f, 20f), new Vector2(760f, 90f));
        SampleUi.Box(panel, "Progress track", SampleUi.Muted, Middle, new Vector2(0f, -60f), new Vector2(700f, 16f));
        progress = SampleUi.Box(panel, "Progress", SampleUi.Accent, Middle, new Vector2(0f, -60f), new Vector2(700f, 16f));
        progress.FillMethod = ImageFillMethod.Horizontal;
        countdown = SampleUi.Label(panel, "", 30f, SampleUi.Ink, new Vector2(0f, 0f), new Vector2(250f, 56f), new Vector2(440f, 50f));
        closeButton = SampleUi.Button(panel, "Close", new Vector2(1f, 0f), new Vector2(-150f, 56f), new Vector2(240f, 64f), () => sdk?.CloseFullWindowAd());
    }

    private void BuildBanner()
    {
        var size = BannerSize.Banner;
        var image = SampleUi.Box(GameObject, "Sample banner", SampleUi.PanelColor, Middle, Vector2.Zero, new Vector2(size.Width, size.Height) * BannerScale);
        banner = image.GameObject;
        bannerRect = banner.GetComponent<RectTransform>();
        banner.AddComponent<Button>().OnClick.AddListener(() => sdk?.ClickBanner());
        SampleUi.Label(banner, "SAMPLE AD · banner of this desktop build", 24f, SampleUi.Ink, Middle, Vector2.Zero, new Vector2(size.Width, size.Height) * BannerScale);
    }

    private void BuildBannerScreen()
    {
        bannerScreen = SampleUi.Fill(GameObject, "Sample advertiser page", SampleUi.Backdrop).GameObject;
        var panel = SampleUi.Box(bannerScreen, "Panel", SampleUi.PanelColor, Middle, Vector2.Zero, PanelSize).GameObject;
        SampleUi.Label(panel, "SAMPLE ADVERTISER PAGE", 44f, SampleUi.Ink, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(780f, 60f));
        SampleUi.Label(panel, "A banner click on a phone opens the advertiser's page.\nThis desktop build shows this sample instead.", 26f, SampleUi.Muted, Middle, Vector2.Zero, new Vector2(760f, 90f));
        SampleUi.Button(panel, "Close", new Vector2(1f, 0f), new Vector2(-150f, 56f), new Vector2(240f, 64f), () => sdk?.CloseBannerScreen());
    }

    private void Refresh()
    {
        if (sdk is null || overlay is null || banner is null || bannerScreen is null)
        {
            return;
        }
        RefreshOverlay(sdk);
        RefreshBanner(sdk);
        bannerScreen.SetActive(sdk.IsBannerScreenOpen);
    }

    private void RefreshOverlay(DesktopAdMediation mediation)
    {
        overlay!.SetActive(mediation.Showing != FullWindowAd.None);
        if (mediation.Showing == FullWindowAd.None)
        {
            return;
        }
        var seconds = ((int)Math.Ceiling(mediation.SecondsLeft)).ToString(CultureInfo.InvariantCulture);
        var rewarded = mediation.Showing == FullWindowAd.RewardedVideo;
        var length = rewarded ? mediation.Timings.RewardedVideoSeconds : mediation.Timings.InterstitialSkipSeconds;
        overlayTitle!.Value = rewarded ? "Rewarded video" : "Interstitial";
        overlayBody!.Value = rewarded
            ? "A stand-in for a video ad. Watch it to the end to earn the reward;\nclosing it early gives no reward."
            : "A stand-in for a full-window ad between screens.";
        countdown!.Value = rewarded
            ? (mediation.RewardEarned ? "Reward earned" : $"Reward in {seconds} s")
            : (mediation.CanClose ? "You can skip the ad now" : $"Skip in {seconds} s");
        progress!.FillAmount = length <= 0f ? 1f : 1f - (mediation.SecondsLeft / length);
        closeButton!.Interactable = mediation.CanClose;
        SampleUi.Caption(closeButton).Value = rewarded ? (mediation.RewardEarned ? "Close" : "Close, no reward") : "Skip";
    }

    private void RefreshBanner(DesktopAdMediation mediation)
    {
        banner!.SetActive(mediation.IsBannerVisible && mediation.BannerPlace is not null);
        if (mediation.BannerPlace is not { } place)
        {
            return;
        }
        var anchor = AnchorOf(place);
        bannerRect!.AnchorMin = anchor;
        bannerRect.AnchorMax = anchor;
        bannerRect.Pivot = anchor;
        bannerRect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Where each place sits in the window (the canvas's y axis points up).</summary>
    internal static Vector2 AnchorOf(BannerPlace place) => place switch
    {
        BannerPlace.Top => new Vector2(0.5f, 1f),
        BannerPlace.Bottom => new Vector2(0.5f, 0f),
        BannerPlace.TopLeft => new Vector2(0f, 1f),
        BannerPlace.TopRight => new Vector2(1f, 1f),
        BannerPlace.BottomLeft => new Vector2(0f, 0f),
        BannerPlace.BottomRight => new Vector2(1f, 0f),
        _ => Middle,
    };
}
