using System.Collections;
using Engine.Logging;
using Engine.Routines;

namespace Game.Scripts;

public sealed partial class GameMgr
{
    /// <summary>The money one random upgrade costs.</summary>
    public const int MoneyUpgradePrice = 300;

    /// <summary>The highest gun level.</summary>
    public const int MaxGunLevel = 9;

    /// <summary>Coin upgrade prices by the number of coin upgrades bought; the last one holds from then on.</summary>
    private static readonly int[] CoinUpgradePrices = [500, 1000, 1500, 2500, 4000, 6500, 10000, 15000];

    private static readonly int LastPriceIndex = CoinUpgradePrices.Length - 1;

    public Routine? shopRandomCoinUpgradeButtonRoutine;

    public Routine? shopRandomTapjoyUpgradeButtonRoutine;

    /// <summary>A random gun upgrade for the coin price of the next purchase.</summary>
    public void ShopRandomCoinUpgradeButton()
    {
        if (IsRunning(shopRandomCoinUpgradeButtonRoutine))
        {
            return;
        }
        Log.Warning(nameof(ShopRandomCoinUpgradeButton));
        shopRandomCoinUpgradeButtonRoutine = StartGuarded(ShopRandomCoinUpgradeButtonRoutine(), () => shopRandomCoinUpgradeButtonRoutine = null);
    }

    /// <summary>A random gun upgrade for 300 money.</summary>
    public void ShopRandomTapjoyUpgradeButton()
    {
        if (!IsRunning(shopRandomTapjoyUpgradeButtonRoutine))
        {
            shopRandomTapjoyUpgradeButtonRoutine = StartGuarded(ShopRandomTapjoyUpgradeButtonRoutine(), () => shopRandomTapjoyUpgradeButtonRoutine = null);
        }
    }

    /// <summary>The coin price of the upgrade after the given number of coin upgrades.</summary>
    public static int CoinUpgradePrice(int prefCost) => CoinUpgradePrices[Math.Clamp(prefCost, 0, LastPriceIndex)];

    /// <summary>
    /// Upgrades a random owned gun and pays its coin price, then saves and uploads the list and refreshes the shop.
    /// A payment the backend did not take is charged to the account record, so the upgrade is never free.
    /// </summary>
    public IEnumerator ShopRandomCoinUpgradeButtonRoutine()
    {
        var prefCost = PrefCost;
        var price = CoinUpgradePrice(prefCost);
        if (CoinCache < price || Bridge() is not { } bridge)
        {
            yield break;
        }
        var owned = CurrentGunSAOUnlocked();
        var upgrade = PickRandomUpgrade(owned);
        if (upgrade is { } picked)
        {
            owned[picked.Index] = picked.Next;
            if (prefCost <= LastPriceIndex)
            {
                PrefCost = prefCost + 1;
            }
            yield return bridge.AddCoinRoutine(-price, coin => CoinCache = coin, () => ChargeFailedCoinPayment(bridge, price));
        }
        SaveCurrentGunSAOUnlocked(owned);
        Log.Info(nameof(ShopRandomCoinUpgradeButton) + " " + upgrade.HasValue);
        yield return bridge.ApplySaveFileRoutine(ShopButton, ShopButton);
    }

    /// <summary>
    /// Upgrades a random owned gun once 300 money are paid, then reloads the money, saves and uploads the list and
    /// refreshes the shop. Money lives on the backend, so a payment that failed upgrades nothing.
    /// </summary>
    public IEnumerator ShopRandomTapjoyUpgradeButtonRoutine()
    {
        if (MoneyCache < MoneyUpgradePrice || Bridge() is not { } bridge)
        {
            yield break;
        }
        var owned = CurrentGunSAOUnlocked();
        var upgraded = false;
        if (PickRandomUpgrade(owned) is { } picked)
        {
            yield return bridge.UseMoneyRoutine(MoneyUpgradePrice, _ => upgraded = true, null);
            yield return bridge.LoadMoneyRoutine(money => MoneyCache = money);
            if (upgraded)
            {
                owned[picked.Index] = picked.Next;
            }
        }
        SaveCurrentGunSAOUnlocked(owned);
        Log.Info(nameof(ShopRandomTapjoyUpgradeButton) + " " + upgraded);
        yield return bridge.ApplySaveFileRoutine(ShopButton, ShopButton);
    }

    /// <summary>
    /// A uniformly drawn owned gun below the top level, with its next-level record; null when no owned gun can rise.
    /// A gun whose next-level record is missing cannot rise, so the draw always ends.
    /// </summary>
    private ShopUpgrade? PickRandomUpgrade(List<GunSAO> owned)
    {
        var next = owned.Select(gun => gun.lv < MaxGunLevel ? GetGunSAO(gun.ID, gun.lv + 1) : null).ToArray();
        if (Array.TrueForAll(next, static record => record is null))
        {
            return null;
        }
        while (true)
        {
            var index = World.Random.Range(0, owned.Count);
            if (next[index] is { } record)
            {
                return new ShopUpgrade(index, record);
            }
        }
    }

    // The account record takes the charge: its mirror and auto-save carry the lower balance to the backend.
    private void ChargeFailedCoinPayment(OrvexsHelper bridge, int price)
    {
        if (bridge.User is not { } user)
        {
            return;
        }
        Log.Warning("The coin payment for an upgrade failed; the account is charged locally and saves it later.");
        user.Coin = unchecked(user.Coin - price);
        CoinCache = user.Coin;
    }

    /// <summary>Starts a button's routine; the guard is cleared when it ends, and never holds one that ended at once.</summary>
    private Routine? StartGuarded(IEnumerator body, Action clearGuard) => Guarded(StartRoutine(ThenClear(body, clearGuard)));

    private static IEnumerator ThenClear(IEnumerator body, Action clearGuard)
    {
        yield return body;
        clearGuard();
    }
}
