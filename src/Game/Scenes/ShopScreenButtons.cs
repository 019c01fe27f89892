using Engine.UI;

namespace Game.Scenes;

/// <summary>The shop screen's buttons and the no-money popup's close button; the gun entries are the director's.</summary>
public sealed record ShopScreenButtons(
    Button RandomCoinUpgrade,
    Button RandomTapjoyUpgrade,
    Button RandomCoinAd,
    Button Tapjoy,
    Button Fyb,
    Button Close,
    Button PopupClose);
