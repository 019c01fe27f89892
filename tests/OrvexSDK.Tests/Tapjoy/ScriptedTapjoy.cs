/*
 * Stands in for the offer wall SDK in tests: calls that act on it or its placements are written as
 * text to one ordered list, and no event is raised in answer to them. The test raises events
 * itself through the Raise methods, and handlers run before those methods return. Placements write
 * to the list of the SDK that made them, so the order of connect, segment, request and show can be
 * checked in one comparison. Placement events carry the placement created last, so create one
 * before raising them or handlers receive null.
 */
using Platform.Offerwalls;

namespace OrvexSDK.Tests.Tapjoy;

/// <summary>A Tapjoy-like SDK the test drives: it records every call and raises events when told.</summary>
internal sealed class ScriptedTapjoy : ITapjoy
{
    public event Action? Connected;
    public event Action<int, string>? ConnectWarning;
    public event Action<int, string>? ConnectFailed;
    public event Action<ITapjoyPlacement>? RequestSucceeded;
    public event Action<ITapjoyPlacement, string>? RequestFailed;
    public event Action<ITapjoyPlacement>? ContentReady;
    public event Action<ITapjoyPlacement>? ContentShown;
    public event Action<ITapjoyPlacement>? ContentDismissed;

    public List<string> Calls { get; } = [];

    public IReadOnlyDictionary<string, string>? ConnectOptions { get; private set; }

    public bool IsConnected { get; set; }

    /// <summary>What the placement's next request finds.</summary>
    public bool ContentAvailable { get; set; } = true;

    public Placement? LastPlacement { get; private set; }

    /// <summary>
    /// An event without subscribers is null, hence the fallback to zero.
    /// </summary>
    public int ContentReadyHandlers => ContentReady?.GetInvocationList().Length ?? 0;

    public int ContentDismissedHandlers => ContentDismissed?.GetInvocationList().Length ?? 0;

    public void Connect(string sdkKey, IReadOnlyDictionary<string, string> options)
    {
        Calls.Add($"connect {sdkKey}");
        ConnectOptions = options;
    }

    public void SetUserSegment(TapjoySegment segment) => Calls.Add($"segment {(int)segment}");

    /// <summary>
    /// A second call replaces LastPlacement, so later events name the new placement even when the
    /// older one made the request.
    /// </summary>
    public ITapjoyPlacement CreatePlacement(string name) => LastPlacement = new Placement(this, name);

    public void RaiseConnected() => Connected?.Invoke();
    public void RaiseConnectWarning() => ConnectWarning?.Invoke(3, "scripted warning");
    public void RaiseConnectFailed() => ConnectFailed?.Invoke(4, "scripted connect failure");
    public void RaiseRequestSucceeded() => RequestSucceeded?.Invoke(LastPlacement!);
    public void RaiseRequestFailed() => RequestFailed?.Invoke(LastPlacement!, "scripted request failure");
    public void RaiseContentReady() => ContentReady?.Invoke(LastPlacement!);
    public void RaiseContentShown() => ContentShown?.Invoke(LastPlacement!);
    public void RaiseContentDismissed() => ContentDismissed?.Invoke(LastPlacement!);

    internal sealed class Placement(ScriptedTapjoy sdk, string name) : ITapjoyPlacement
    {
        public string Name { get; } = name;

        public void RequestContent() => sdk.Calls.Add($"request {Name}");

        /// <summary>
        /// Read from the SDK at call time, so changing the flag also affects placements already
        /// created.
        /// </summary>
        public bool IsContentAvailable() => sdk.ContentAvailable;

        public bool IsContentReady() => sdk.ContentAvailable;

        public void ShowContent() => sdk.Calls.Add($"show {Name}");
    }
}
