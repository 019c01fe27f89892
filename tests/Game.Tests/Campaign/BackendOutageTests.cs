/*
 * Plays a battle whose backend breaks down halfway, then restarts the game with the same stores
 * once the backend is back. The first run must reach its end screen with the progress kept
 * locally, and the second must show that progress and the coins earned.
 */
using Engine.Storage;
using Game.Scripts;
using OrvexSDK.Modules;
using TestSupport;
using Xunit;

namespace Game.Tests.Campaign;

public sealed class BackendOutageTests
{
    /// <summary>
    /// The test closes the connection on each of these paths, from login and save to the win count
    /// and the coin and level counters.
    /// </summary>
    private static readonly string[] GamePaths =
    [
        OrvexConstants.Http.Login,
        OrvexConstants.Http.SaveData,
        OrvexRoutes.WinLose,
        OrvexRoutes.SaveAll,
        OrvexRoutes.CounterPath("coin"),
        OrvexRoutes.CounterPath("levelMapCurrent"),
    ];

    [Fact]
    public void A_backend_down_mid_battle_ends_the_battle_without_a_hang_and_the_next_start_up_has_the_progress_and_coins()
    {
        using var backend = new LoopbackBackend();
        var preferences = new MemoryPreferenceStore();
        var saveGame = new MemorySaveGameStore();
        int expectedCoins;
        using (var run = CampaignRun.OnLoopback(backend, preferences, saveGame))
        {
            run.StartUp();
            run.StartBattle();
            // The coins are worked out before the faults begin: the balance at the start plus the
            // reward of the first battle.
            expectedCoins = run.User.Coin + run.Director.GetEnemyTurnSAO("Turn_01 (0)")!.coinWin;
            foreach (var path in GamePaths)
            {
                backend.InjectFault(path, BackendFault.CloseConnection, times: -1);
            }

            run.WinByTimeOut();

            Assert.False(run.OverlayShown);
            Assert.True(run.Director.endUIGroup!.ActiveSelf);
            Assert.True(run.Director.endNextTurnButton!.ActiveSelf);
            Assert.Equal(1, run.Director.SubLevel);
            // The backend never got the raised level, so the 1 above exists only on the local side
            // until the restart.
            Assert.Equal(0, backend.Account.LevelMapCurrent);
        }
        // The faults were injected without a limit and would also break the second run's login.
        backend.ClearFaults();

        using var restarted = CampaignRun.OnLoopback(backend, preferences, saveGame);
        restarted.StartUp();
        restarted.RunFrames(1);

        Assert.Equal(1, restarted.Director.SubLevel);
        // The label counts battles from 1, so battle index 1 of level 1 reads 1/2.
        Assert.Equal("BATTLE 1/2", restarted.Director.turnInfoTMP!.Value);
        Assert.Equal(expectedCoins, restarted.Director.CoinCache);
    }
}
