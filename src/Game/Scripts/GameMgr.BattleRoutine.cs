/*
 * Plays one battle from start button to end screen as a single routine, StartPlay, that yields to
 * nested routines for the lucky wheel, the spawning, the countdown and the win or lose
 * bookkeeping. The steps share the state of the manager: currentEnemies holds the living enemies,
 * timeElapse the seconds left, and isPlaying is on only between ShowFightScreens and StopBattle.
 * The order matters, since each step reads what earlier ones left there. Winning moves the stored
 * level position on; losing leaves it, so the same battle comes up again.
 */
using System.Collections;
using System.Numerics;
using Engine.Logging;
using Engine.Routines;
using Engine.UI;

namespace Game.Scripts;

public sealed partial class GameMgr
{
    private const float SpawnToFightSeconds = 1f;
    private const float StopToEndScreenSeconds = 1f;

    /// <summary>True only while a battle's countdown runs; gates the actors' per-frame work.</summary>
    public static bool isPlaying;

    /// <summary>The fences of the scene.</summary>
    public List<Fench> fenches = [];

    /// <summary>The ally units of the scene.</summary>
    public List<BrennAlly> allies = [];

    public Text? clockTimeTMP;

    /// <summary>The clock's text, written only when the whole seconds left change.</summary>
    private readonly NumberLabel clockLabel = new(NumberTexts.Of);

    /// <summary>Seconds left in the battle.</summary>
    public float timeElapse;

    /// <summary>Enemies spawned for the battle.</summary>
    public int totalTurnEnemy;

    private Routine? battleRoutine;

    /// <summary>Whether a battle routine runs, its payments and uploads included.</summary>
    public bool IsBattleRunning => battleRoutine is { IsRunning: true };

    /// <summary>The start button: the battle of the stored position, with the lucky wheel when it asks for one.</summary>
    public void StartPlayButton() => StartBattle(false);

    /// <summary>
    /// The turn ID is built here, once, so the battle keeps its record even though WinRoutine moves
    /// Level and SubLevel before the routine ends.
    /// </summary>
    private void StartBattle(bool tryAgain) => battleRoutine = StartRoutine(StartPlay(CampaignPosition.TurnID(Level, SubLevel), tryAgain));

    /// <summary>One battle from the wheel to the end screen and its bookkeeping; a try-again skips the wheel.</summary>
    public IEnumerator StartPlay(string turn, bool tryAgain)
    {
        var turnSAO = GetEnemyTurnSAO(turn);
        if (turnSAO is null)
        {
            Log.Error($"No battle record has the ID '{turn}'; the battle does not start.");
            yield break;
        }
        RefreshLuckyWheelAvailable();
        if (turnSAO.luckyWheel && luckyWheelRefs.Count > 0 && !tryAgain)
        {
            yield return LuckyWheelRoutine();
        }
        // Comes after the wheel because a card bought there sets the level for which fences,
        // allies or the cannon tower stand.
        SetUpAllies();
        ShowPreparingScreens();
        // Gives up one frame so the loading group can show before spawning begins.
        yield return null;
        timeElapse = turnSAO.turnTime;
        yield return SpawnEnemyTurn(turn);
        PreparePlayerForBattle();
        yield return new WaitGameSeconds(SpawnToFightSeconds);
        ShowFightScreens();
        yield return CountdownRoutine();
        var totalEnemyRemain = StopBattle();
        yield return new WaitGameSeconds(StopToEndScreenSeconds);
        // Only the player's health decides: running out of time with enemies alive is still a win,
        // and a scene without a player is a loss.
        var won = (Player.Instance()?.health ?? 0f) > 0f;
        ShowEndScreen(totalEnemyRemain, won);
        yield return won ? WinRoutine(turnSAO) : LoseRoutine();
    }

    private void SetUpAllies()
    {
        // Only the first reading of each unit is kept, so health worn down in later battles never
        // replaces the authored value.
        RememberAuthoredAllyHealth();
        var level = Level;
        var fenceLevel = CurrentTurnGroupFench;
        foreach (var fence in fenches)
        {
            // The card's effect lasts for one level: bought at level 3, the fences stand in that
            // level's battles and are off at level 4.
            fence.GameObject.SetActive(fenceLevel == level);
        }
        var allyLevel = CurrentTurnGroupBrennAlly;
        foreach (var ally in allies)
        {
            ally.GameObject.SetActive(allyLevel == level);
            ally.Prepare();
        }
        Player.Instance()?.allyGunTower?.SetActive(CurrentTurnGroupCannonTower == level);
    }

    private void ShowPreparingScreens()
    {
        startUIGroup?.SetActive(false);
        startMenus?.SetActive(false);
        loadingGroup?.SetActive(true);
        playUIGroup?.SetActive(false);
        endUIGroup?.SetActive(false);
        playerMenuCamera?.SetActive(false);
        mCamera?.GameObject.SetActive(true);
        isPlaying = false;
    }

    private void PreparePlayerForBattle()
    {
        // Counted after spawning and before the fight, while the list still holds the whole wave.
        totalTurnEnemy = currentEnemies.Count;
        var guns = BuildBattleGunList();
        PlayUIGunsPrepare(guns.ToArray());
        var player = Player.Instance();
        if (player is null)
        {
            Log.Error("The scene has no player; the battle runs without one.");
            return;
        }
        player.Prepare();
        GunEffects.Reserve(World, player.currentGuns);
        if (guns.Find(static gun => gun.ID == OwnedGunEntries.GatlingGunID) is { } gatling)
        {
            player.ActiveGun(gatling);
        }
        if (player.transformCamera is { } camera)
        {
            camera.LocalRotation = Quaternion.Identity;
            // The camera's own rotation is already cleared, so an up vector that still points down
            // comes from a parent, and the pivot is levelled too.
            if (camera.Up.Y < 0f && player.pivotCameraX is { } pivot)
            {
                pivot.LocalRotation = Quaternion.Identity;
            }
        }
        // Health carries over between battles through PrefHealth; set after Prepare, it has the
        // last word.
        player.health = PrefHealth;
    }

    private void ShowFightScreens()
    {
        loadingGroup?.SetActive(false);
        playUIGroup?.SetActive(true);
        MoneyCounter?.SetActive(true);
        isPlaying = true;
    }

    /// <summary>
    /// Ends at zero time, zero health or no enemies, whichever comes first. The clamp keeps the
    /// clock from going negative: 0.01 s left minus a 0.016 s frame gives 0. The label rounds down,
    /// so 59.9 s shows as 59.
    /// </summary>
    private IEnumerator CountdownRoutine()
    {
        while (timeElapse > 0f && (Player.Instance()?.health ?? 0f) > 0f && currentEnemies.Count > 0)
        {
            timeElapse = Math.Max(0f, timeElapse - World.Time.ScaledDeltaTime);
            clockLabel.Show(clockTimeTMP, (int)MathF.Floor(timeElapse));
            yield return null;
        }
    }

    /// <summary>Ends the fight: the survivors die, every shot in the air is put away; returns the survivors' count.</summary>
    private int StopBattle()
    {
        isPlaying = false;
        var totalEnemyRemain = currentEnemies.Count;
        // Taking the first enemy each time, instead of enumerating, allows the list to change
        // during Death; the explicit Remove guarantees progress if Death leaves the enemy listed.
        while (currentEnemies.Count > 0)
        {
            var enemy = currentEnemies[0];
            enemy.Death(Vector3.Zero, DamageMessages.GameMgr);
            currentEnemies.Remove(enemy);
        }
        currentEnemies.Clear();
        var player = Player.Instance();
        if (player is not null)
        {
            // A reload card's bonus therefore covers one battle only.
            player.reloadBonus = 0f;
            DeactivateShots(player);
        }
        return totalEnemyRemain;
    }

    private static void DeactivateShots(Player player)
    {
        foreach (var gun in player.guns)
        {
            foreach (var projectile in gun.projectilePool)
            {
                projectile.GameObject.SetActive(false);
            }
        }
        foreach (var shell in player.projectilePool)
        {
            shell.GameObject.SetActive(false);
        }
    }

    private IEnumerator WinRoutine(EnemyTurnSAO turnSAO)
    {
        // The position advances before the bridge check, so a win counts without a bridge. After
        // the last sublevel of level 2 comes level 3, sublevel 0, with full health; other wins
        // leave PrefHealth alone here.
        if (SubLevel == MaxSubLevel)
        {
            Level += 1;
            SubLevel = 0;
            PrefHealth = FullHealth;
        }
        else
        {
            SubLevel += 1;
        }
        endNextTurnButton?.SetActive(true);
        endTryAgainButton?.SetActive(false);
        turnSAOx2 = turnSAO;
        if (Bridge() is not { } bridge)
        {
            yield break;
        }
        // The reward comes from the record passed in, as Level and SubLevel already name the next
        // battle. Each bridge call finishes before the next, so the coin reply is handled before
        // the save upload.
        yield return bridge.AddCoinRoutine(turnSAO.coinWin, coin => CoinCache = coin, null);
        yield return bridge.ApplySaveFileRoutine(null, null);
        yield return bridge.WinLoseRoutine(true);
        yield return bridge.CurrentTurnRoutine(1, null, null);
    }

    private IEnumerator LoseRoutine()
    {
        endNextTurnButton?.SetActive(false);
        endTryAgainButton?.SetActive(true);
        if (Bridge() is not { } bridge)
        {
            yield break;
        }
        yield return bridge.ApplySaveFileRoutine(null, null);
        yield return bridge.WinLoseRoutine(false);
    }
}
