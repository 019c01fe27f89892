using System.Collections;
using Engine.Logging;
using Engine.Routines;
using OrvexSDK.Modules;

namespace Game.Scripts;

public sealed partial class GameMgr
{
    /// <summary>The fewest coins the shop video pays.</summary>
    public const int ShopVideoMinimumCoins = 300;

    /// <summary>One above the most coins the shop video pays.</summary>
    public const int ShopVideoCoinsLimit = 900;

    public Routine? shopRandomCoinAdButtonRoutine;

    public Routine? shopTapjoyButtonRoutine;

    public Routine? shopFybButtonRoutine;

    /// <summary>A rewarded video for 300 to 899 coins.</summary>
    public void ShopRandomCoinAdButton()
    {
        if (IsRunning(shopRandomCoinAdButtonRoutine))
        {
            return;
        }
        Log.Warning(nameof(ShopRandomCoinAdButton));
        shopRandomCoinAdButtonRoutine = StartGuarded(ShopRandomCoinAdButtonRoutine(), () => shopRandomCoinAdButtonRoutine = null);
    }

    /// <summary>Opens the Tapjoy offerwall, then reloads the money.</summary>
    public void ShopTapjoyButton()
    {
        if (!IsRunning(shopTapjoyButtonRoutine) && Bridge() is { } bridge)
        {
            shopTapjoyButtonRoutine = StartGuarded(OfferwallThenMoneyRoutine(bridge.TapjoyOffetWallRoutine(null, null), bridge), () => shopTapjoyButtonRoutine = null);
        }
    }

    /// <summary>Opens the Fyber offerwall, then reloads the money.</summary>
    public void ShopFybButton()
    {
        if (!IsRunning(shopFybButtonRoutine) && Bridge() is { } bridge)
        {
            shopFybButtonRoutine = StartGuarded(OfferwallThenMoneyRoutine(bridge.FybOffetWallRoutine(null, null), bridge), () => shopFybButtonRoutine = null);
        }
    }

    /// <summary>Shows a rewarded video; when it paid, adds its coins; refreshes the shop either way.</summary>
    private IEnumerator ShopRandomCoinAdButtonRoutine()
    {
        if (Bridge() is not { } bridge)
        {
            yield break;
        }
        var coins = 0;
        yield return bridge.VideoRewardRoutine(RewardAdsPosition.Shop, _ => coins = World.Random.Range(ShopVideoMinimumCoins, ShopVideoCoinsLimit), null);
        if (coins > 0)
        {
            yield return bridge.AddCoinRoutine(coins, coin => CoinCache = coin, null);
        }
        ShopButton();
    }

    // The shop's labels wait for the next refresh of the shop.
    private IEnumerator OfferwallThenMoneyRoutine(IEnumerator offerwall, OrvexsHelper bridge)
    {
        yield return offerwall;
        yield return bridge.LoadMoneyRoutine(money => MoneyCache = money);
    }
}
