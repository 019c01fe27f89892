namespace Platform.Ads;

public sealed partial class DesktopAdMediation
{
    private AdLoadState banner;
    private int bannerGeneration;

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

    /// <summary>The place of the loaded banner, or null when none is loaded.</summary>
    public BannerPlace? BannerPlace { get; private set; }

    /// <summary>The size of the loaded banner, or null.</summary>
    public BannerSize? BannerSize { get; private set; }

    /// <summary>The loaded banner is on screen.</summary>
    public bool IsBannerVisible { get; private set; }

    /// <summary>The sample advertiser page a banner click opened, over the whole window.</summary>
    public bool IsBannerScreenOpen { get; private set; }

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
}
