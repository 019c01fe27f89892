namespace Platform.Ads;

public sealed partial class DesktopAdMediation
{
    private readonly HashSet<AdUnit> noFill = [];
    private readonly HashSet<AdUnit> failNextShow = [];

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
}
