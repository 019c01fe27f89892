using Engine.Core;

namespace Platform.Offerwalls;

/// <summary>The Fyber-like offerwall SDK: start, show with options; its events are raised on the main thread.</summary>
public interface IFyberOfferwall : IWorldSystem
{
    /// <summary>The offer wall is on screen (placement id, null for the default placement).</summary>
    event Action<string?>? OfferWallShown;

    event Action<string?>? OfferWallClosed;

    /// <summary>The offer wall could not be shown: placement id and error text.</summary>
    event Action<string?, string>? OfferWallFailedToShow;

    bool IsStarted { get; }

    void SetUserId(string? userId);

    void Start(string appId, string? securityToken, bool advertisingIdAllowed);

    /// <summary>Opens the offer wall; a null placement id is the default placement.</summary>
    void Show(FyberShowOptions options, string? placementId);
}
