namespace Engine;

public sealed partial class World
{
    private readonly List<object> coveringViews = [];
    private bool hostHasFocus = true;
    private bool hostPaused;

    /// <summary>The game has focus: the host's window has it and no full-window platform view covers the game.</summary>
    public bool HasFocus => hostHasFocus && !IsCovered;

    /// <summary>The game is paused: the host paused it (minimised window) or a full-window platform view covers it.</summary>
    public bool IsPaused => hostPaused || IsCovered;

    /// <summary>The host's own pause (a minimised window), whatever covers the game.</summary>
    public bool IsHostPaused => hostPaused;

    /// <summary>
    /// A full-window platform view (an ad, an offerwall) is on screen. The game stands still under it, as a phone
    /// app does under another app's screen: game time, fixed steps and physics stop; real time, frames and the
    /// views' own UI go on.
    /// </summary>
    public bool IsCovered => coveringViews.Count > 0;

    /// <summary>The host's window gained or lost focus; the game hears it unless a platform view covers it.</summary>
    public void SetFocus(bool hasFocus)
    {
        hostHasFocus = hasFocus;
        if (!IsCovered)
        {
            DispatchToActive(c => c.OnApplicationFocus(hasFocus));
        }
    }

    /// <summary>The host paused or resumed the game; the game hears it unless a platform view covers it.</summary>
    public void SetPaused(bool paused)
    {
        hostPaused = paused;
        if (!IsCovered)
        {
            DispatchToActive(c => c.OnApplicationPause(paused));
        }
    }

    /// <summary>A full-window view starts covering the game: the first one takes focus away and pauses the game.</summary>
    public void Cover(object view)
    {
        if (coveringViews.Contains(view))
        {
            return;
        }
        var wasRunning = !IsCovered;
        coveringViews.Add(view);
        if (!wasRunning)
        {
            return;
        }
        if (hostHasFocus)
        {
            DispatchToActive(static c => c.OnApplicationFocus(false));
        }
        if (!hostPaused)
        {
            DispatchToActive(static c => c.OnApplicationPause(true));
        }
    }

    /// <summary>A full-window view has closed: when none is left the game resumes and gets its focus back.</summary>
    public void Uncover(object view)
    {
        if (!coveringViews.Remove(view) || IsCovered)
        {
            return;
        }
        if (!hostPaused)
        {
            DispatchToActive(static c => c.OnApplicationPause(false));
        }
        if (hostHasFocus)
        {
            DispatchToActive(static c => c.OnApplicationFocus(true));
        }
    }
}
