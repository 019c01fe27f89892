using Engine.Routines;
using Engine.Storage;
using Game.Scripts;
using TestSupport;

namespace Game.Tests.Campaign;

/// <summary>Starts a campaign run with a given balance and owned guns, and presses shop buttons until their routine ends.</summary>
internal static class ShopRun
{
    /// <summary>A started run on the fake backend whose account holds the coins and money and whose save owns the guns.</summary>
    public static CampaignRun OnFakeBackend(int coins = 0, int money = 0, params string[] owned)
    {
        var preferences = new MemoryPreferenceStore();
        preferences.SetInt("__coin", coins);
        preferences.SetInt("__money", money);
        var run = CampaignRun.OnFakeBackend(preferences: preferences, saveGame: SaveOwning(owned));
        run.StartUp();
        return run;
    }

    /// <summary>A save game that owns the guns (the default Gatling gun when none is named).</summary>
    public static MemorySaveGameStore SaveOwning(params string[] owned)
    {
        var saveGame = new MemorySaveGameStore();
        if (owned.Length > 0)
        {
            saveGame.SetStringList("PlayerGunsUnlocked", owned);
        }
        return saveGame;
    }

    /// <summary>Presses a shop button and runs frames until the routine in its guard has ended.</summary>
    public static void PressAndFinish(CampaignRun run, Action press, Func<GameMgr, Routine?> guard)
    {
        press();
        run.PumpOrFail(() => guard(run.Director) is null, "The shop routine did not end.");
    }

    public static void BuyWithCoins(CampaignRun run) =>
        PressAndFinish(run, run.Director.ShopRandomCoinUpgradeButton, static d => d.shopRandomCoinUpgradeButtonRoutine);

    public static void BuyWithMoney(CampaignRun run) =>
        PressAndFinish(run, run.Director.ShopRandomTapjoyUpgradeButton, static d => d.shopRandomTapjoyUpgradeButtonRoutine);

    public static string[] Owned(CampaignRun run) => [.. run.Director.PlayerGunsUnlocked];
}
