using Engine.Core;

namespace Platform.Offerwalls;

/// <summary>
/// The Tapjoy-like offerwall SDK: connect with a key and options, user segment, placements. Placement events
/// are global (they fire for every placement) and, like the connect events, are raised on the main thread.
/// </summary>
public interface ITapjoy : IWorldSystem
{
    /// <summary>The connect succeeded.</summary>
    event Action? Connected;

    /// <summary>Connected with a warning: code and message.</summary>
    event Action<int, string>? ConnectWarning;

    /// <summary>The connect failed: code and message.</summary>
    event Action<int, string>? ConnectFailed;

    /// <summary>A placement request was answered; the placement says whether content was found.</summary>
    event Action<ITapjoyPlacement>? RequestSucceeded;

    /// <summary>A placement request failed, with the error text.</summary>
    event Action<ITapjoyPlacement, string>? RequestFailed;

    /// <summary>A placement's content has arrived and can be shown.</summary>
    event Action<ITapjoyPlacement>? ContentReady;

    /// <summary>A placement's content took the window.</summary>
    event Action<ITapjoyPlacement>? ContentShown;

    /// <summary>A placement's content was closed.</summary>
    event Action<ITapjoyPlacement>? ContentDismissed;

    bool IsConnected { get; }

    void Connect(string sdkKey, IReadOnlyDictionary<string, string> options);

    void SetUserSegment(TapjoySegment segment);

    ITapjoyPlacement CreatePlacement(string name);
}
