using OrvexSDK.Fyber.Scripts;
using OrvexSDK.Modules;
using OrvexSDK.Networld;

namespace OrvexSDK.Ads;

/// <summary>The Fyber offerwall as the game sees it: whether it is offered, and one show as a task.</summary>
public sealed class FyberOfferWall
{
    private TaskCompletionSource<bool>? pendingShow;

    /// <summary>The current account holds a Fyber key; false without an account.</summary>
    public bool isHas => OrvexLoginSupport.User?.fyber is not null;

    /// <summary>
    /// Shows the offerwall, reporting a click when it opens: true when it was shown and then closed; false when it
    /// failed, closed without having shown, the SDK was never started, or a newer show took over.
    /// </summary>
    public async Task<bool> ShowAsync()
    {
        pendingShow?.TrySetResult(false);
        var fyber = OrvexFyberInit.Instance;
        if (fyber is null || !fyber.IsSdkStarted)
        {
            pendingShow = null;
            return false;
        }
        var completion = pendingShow = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var shown = false;
        fyber.OnOfwShownEvent = () =>
        {
            _ = OrvexHttpSupport.SendRequest(OrvexConstants.Http.fyberClick, "PUT", string.Empty);
            shown = true;
        };
        fyber.OnOfwClosedEvent = () => completion.TrySetResult(shown);
        fyber.OnOfwFailedToShowEvent = () => completion.TrySetResult(false);
        fyber.Show();
        return await completion.Task;
    }
}
