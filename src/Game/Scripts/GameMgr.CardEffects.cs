using System.Collections;
using Engine.Logging;
using Engine.Routines;
using OrvexSDK.Modules;

namespace Game.Scripts;

public sealed partial class GameMgr
{
    /// <summary>The money one lucky-wheel card costs.</summary>
    public const int LuckyWheelCardPrice = 2;

    /// <summary>The smallest coin amount a chest pays.</summary>
    public const int ChestMinimumCoins = 300;

    /// <summary>One above the largest coin amount a chest pays.</summary>
    public const int ChestCoinsLimit = 900;

    private const string HealCardID = "Heal";
    private const string ReloadCardID = "ReloadFaster19";
    private const string FenceCardID = "Ally_Fence";
    private const string CannonTowerCardID = "CannonTower";
    private const string AllyCardID = "Ally";
    private const float ReloadCardBonus = 19f;

    public Routine? luckyWheelSlotButtonRoutine;

    private readonly Dictionary<Fench, float> authoredFenceHealth = [];
    private readonly Dictionary<BrennAlly, float> authoredAllyHealth = [];

    /// <summary>A card slot: buys the card drawn into it for 2 money, once the draw is over.</summary>
    public void LuckyWheelSlotButton(int slot)
    {
        if (IsRunning(luckyWheelSlotButtonRoutine) || !canClickLuckyWheel)
        {
            return;
        }
        if (!OrvexsHelper.IsRewardedVideoAvailable())
        {
            Log.Warning("LuckyWheelSlotButton " + slot);
        }
        luckyWheelSlotButtonRoutine = Guarded(StartRoutine(LuckyWheelSlotButtonRoutine(slot)));
    }

    /// <summary>Spends the money, applies the card, pays a chest's coins and uploads the save file.</summary>
    public IEnumerator LuckyWheelSlotButtonRoutine(int slot)
    {
        if (MoneyCache >= LuckyWheelCardPrice && Bridge() is { } bridge)
        {
            // The battle must not go on before a paid effect is stored.
            LuckyWheelContinueButton?.SetActive(false);
            var bought = false;
            var coins = 0;
            yield return bridge.UseMoneyRoutine(LuckyWheelCardPrice, money =>
            {
                MoneyCache = money;
                bought = true;
                coins = ApplyLuckyWheelPurchase(slot);
            }, null);
            if (coins > 0)
            {
                yield return bridge.AddCoinRoutine(coins, coin => CoinCache = coin, null);
            }
            if (bought)
            {
                yield return bridge.ApplySaveFileRoutine(null, null);
            }
            LuckyWheelContinueButton?.SetActive(true);
        }
        luckyWheelSlotButtonRoutine = null;
    }

    /// <summary>The bought card's effect; returns the coins it asks for (a chest), else 0.</summary>
    private int ApplyLuckyWheelPurchase(int slot)
    {
        if (slot >= 0 && slot < cardUISlot.Length)
        {
            cardUISlot[slot]?.SetActive(false);
        }
        var card = slot >= 0 && slot < rd.Length ? rd[slot] : null;
        if (card is null)
        {
            Log.Error($"The lucky-wheel slot {slot} holds no card.");
            return 0;
        }
        var owned = CurrentGunSAOUnlocked();
        if (card.ID != ChestCardID)
        {
            luckyWheelAvailable.RemoveAll(entry => entry is not null && entry.ID == card.ID);
        }
        SaveLuckyWheelAvailable();
        var coins = ApplyCardEffect(card, owned);
        SaveCurrentGunSAOUnlocked(owned);
        return coins;
    }

    private int ApplyCardEffect(LuckyWheelSAO card, List<GunSAO> owned)
    {
        switch (card.ID)
        {
            case HealCardID:
                PrefHealth = FullHealth;
                if (Player.Instance() is { } healed)
                {
                    healed.health = FullHealth;
                }
                return 0;
            case ReloadCardID:
                if (Player.Instance() is { } player)
                {
                    player.reloadBonus = ReloadCardBonus;
                }
                return 0;
            case ChestCardID:
                return World.Random.Range(ChestMinimumCoins, ChestCoinsLimit);
            case FenceCardID:
                CurrentTurnGroupFench = Level;
                RestoreFenceHealth();
                return 0;
            case CannonTowerCardID:
                CurrentTurnGroupCannonTower = Level;
                return 0;
            case AllyCardID:
                CurrentTurnGroupBrennAlly = Level;
                RestoreAllyHealth();
                return 0;
            default:
                AddWeaponCardGun(card, owned);
                return 0;
        }
    }

    private void AddWeaponCardGun(LuckyWheelSAO card, List<GunSAO> owned)
    {
        if (!card.weapon || owned.Exists(gun => gun.ID == card.ID))
        {
            return;
        }
        if (GetGunSAO(card.ID, 1) is not { } gun)
        {
            Log.Error($"No gun record has the ID '{card.ID}' at level 1; the card adds no gun.");
            return;
        }
        owned.Add(gun);
        Log.Info("AddGunSAO " + card.ID);
    }

    /// <summary>Notes the allies' authored health before any battle wears them down.</summary>
    private void RememberAuthoredAllyHealth()
    {
        foreach (var fence in fenches)
        {
            authoredFenceHealth.TryAdd(fence, fence.health);
        }
        foreach (var ally in allies)
        {
            authoredAllyHealth.TryAdd(ally, ally.health);
        }
    }

    // A card bought again brings whole fences; without it a card of a later level would deliver a broken one.
    private void RestoreFenceHealth()
    {
        foreach (var (fence, health) in authoredFenceHealth)
        {
            fence.health = health;
        }
    }

    private void RestoreAllyHealth()
    {
        foreach (var (ally, health) in authoredAllyHealth)
        {
            ally.health = health;
        }
    }
}
