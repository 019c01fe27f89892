using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.UI;
using OrvexSDK.Modules;

namespace Game.Scripts;

public sealed partial class GameMgr
{
    /// <summary>The end screen's campaign progress fill after each battle index; the screen's markers sit at these fills too.</summary>
    public static readonly IReadOnlyList<float> ProgressFillByBattle = [0.06f, 0.18f, 0.28f, 0.38f, 0.5f, 0.6f, 0.71f, 0.83f, 1f];

    /// <summary>The end screen's title after a win.</summary>
    public const string VictoryTitle = "VICTORY";

    /// <summary>The end screen's title after a loss.</summary>
    public const string DefeatTitle = "DEFEAT";

    /// <summary>The end screen's title: whether the battle was won or lost.</summary>
    public Text? endTitleTMP;

    public Text? endCoinCountTMP;

    public Text? endKillCountTMP;

    public Text? endHealthTMP;

    public Image? endHealthFillAmount;

    public Image? endProgressFillAmount;

    /// <summary>End-screen markers of the level's wheel battles, by battle index.</summary>
    public GameObject?[] endProgressLuckyWheelPoints = new GameObject?[9];

    public GameObject? endTryAgainButton;

    public GameObject? endNextTurnButton;

    public GameObject? endGameX2Button;

    /// <summary>The record of the last battle won since start-up.</summary>
    public EnemyTurnSAO? turnSAOx2;

    public Routine? endGameX2ButtonRoutine;

    public Routine? tryAgainButtonRoutine;

    public Routine? nextTurnButtonRoutine;

    /// <summary>Sets the end screen's campaign progress fill for a battle index; other values leave it unchanged.</summary>
    public void EndProgressTurnFillAmount(int turnLV)
    {
        if (endProgressFillAmount is not null && turnLV >= 0 && turnLV < ProgressFillByBattle.Count)
        {
            endProgressFillAmount.FillAmount = ProgressFillByBattle[turnLV];
        }
    }

    private void ShowEndScreen(int totalEnemyRemain, bool won)
    {
        var health = Player.Instance()?.health ?? 0f;
        playUIGroup?.SetActive(false);
        endUIGroup?.SetActive(true);
        // Double coins pays the last battle won since start-up; before the first win there is none to pay.
        endGameX2Button?.SetActive(won || turnSAOx2 is not null);
        SetText(endTitleTMP, won ? VictoryTitle : DefeatTitle);
        SetText(endCoinCountTMP, NumberTexts.Of(CoinCache));
        SetText(endKillCountTMP, $"{totalTurnEnemy - totalEnemyRemain}/{totalTurnEnemy}");
        if (endHealthFillAmount is not null)
        {
            endHealthFillAmount.FillAmount = health / FullHealth;
        }
        SetText(endHealthTMP, HealthText((int)MathF.Floor(health)));
        PrefHealth = health;
        ShowLuckyWheelPoints();
        EndProgressTurnFillAmount(SubLevel);
    }

    private void ShowLuckyWheelPoints()
    {
        if (endProgressLuckyWheelPoints.Length == 0)
        {
            return;
        }
        var level = Level;
        for (var i = 0; i <= MaxSubLevel && i < endProgressLuckyWheelPoints.Length; i++)
        {
            endProgressLuckyWheelPoints[i]?.SetActive(GetEnemyTurnSAO(CampaignPosition.TurnID(level, i))?.luckyWheel == true);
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
