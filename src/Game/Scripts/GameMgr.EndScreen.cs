using System.Collections;
using Engine.Routines;
using OrvexSDK.Modules;

namespace Game.Scripts;

public sealed partial class GameMgr
{
    private static readonly float[] ProgressFillByBattle = [0.06f, 0.18f, 0.28f, 0.38f, 0.5f, 0.6f, 0.71f, 0.83f, 1f];

    /// <summary>Sets the end screen's campaign progress fill for a battle index; other values leave it unchanged.</summary>
    public void EndProgressTurnFillAmount(int turnLV)
    {
        if (endProgressFillAmount is not null && turnLV >= 0 && turnLV < ProgressFillByBattle.Length)
        {
            endProgressFillAmount.FillAmount = ProgressFillByBattle[turnLV];
        }
    }

    /// <summary>Double coins: a rewarded video, then the coins of the last battle won since start-up once more.</summary>
    public void EndGameX2CoinButton()
    {
        if (!IsRunning(endGameX2ButtonRoutine) && turnSAOx2 is not null)
        {
            endGameX2ButtonRoutine = Guarded(StartRoutine(EndGameX2CoinButtonRoutine(turnSAOx2)));
        }
    }

    /// <summary>Try again: an interstitial, then the same battle at full health, without the wheel.</summary>
    public void TryAgainButton()
    {
        if (!IsRunning(tryAgainButtonRoutine))
        {
            tryAgainButtonRoutine = Guarded(StartRoutine(TryAgainButtonRoutine()));
        }
    }

    /// <summary>Next battle: an interstitial, then the start menu with the character on the new position.</summary>
    public void NextTurnButton()
    {
        if (!IsRunning(nextTurnButtonRoutine))
        {
            nextTurnButtonRoutine = Guarded(StartRoutine(NextTurnButtonRoutine()));
        }
    }

    /// <summary>Whether a guard holds a routine that still runs; one that ended, by any way, frees its button.</summary>
    private static bool IsRunning(Routine? guard) => guard is { IsRunning: true };

    /// <summary>The handle to keep in a guard: none for a routine that ended within its first step.</summary>
    private static Routine? Guarded(Routine routine) => routine.IsRunning ? routine : null;

    private IEnumerator EndGameX2CoinButtonRoutine(EnemyTurnSAO wonTurn)
    {
        yield return null;
        endGameX2Button?.SetActive(false);
        if (Bridge() is { } bridge)
        {
            yield return bridge.VideoRewardRoutine(RewardAdsPosition.Normal, null, null);
            yield return bridge.AddCoinRoutine(wonTurn.coinWin, coin => CoinCache = coin, null);
        }
        endGameX2ButtonRoutine = null;
    }

    private IEnumerator TryAgainButtonRoutine()
    {
        if (Bridge() is { } bridge)
        {
            yield return bridge.VideoRoutine(null, null);
        }
        StartBattle(true);
        PrefHealth = FullHealth;
        if (Player.Instance() is { } player)
        {
            player.health = FullHealth;
        }
        tryAgainButtonRoutine = null;
    }

    private IEnumerator NextTurnButtonRoutine()
    {
        if (Bridge() is { } bridge)
        {
            yield return bridge.VideoRoutine(null, null);
        }
        endUIGroup?.SetActive(false);
        startUIGroup?.SetActive(true);
        startMenus?.SetActive(true);
        cardUIGroup?.SetActive(false);
        mCamera?.GameObject.SetActive(false);
        playerMenuCamera?.SetActive(true);
        // The stored position is the battle about to be fought, so the character walks to it, as at start-up.
        PlayerMenuMove(Level, SubLevel, false);
        nextTurnButtonRoutine = null;
    }
}
