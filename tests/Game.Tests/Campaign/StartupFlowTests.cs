/*
 * Drives the game's start-up from sign-in to the start screen and checks what the director shows.
 * Each test builds a CampaignRun, on the fake backend or on a LoopbackBackend, and puts saved
 * data, account data and faults in place before the first frame, so that start-up meets them.
 * StartUp carries a run through to the finished screen, while the tests about waiting run plain
 * frames and look while IsStartingUp still holds. The asserts then read labels, group flags and
 * cached balances from run.Director.
 */
using Engine.Storage;
using Game.Scripts;
using TestSupport;
using Xunit;

namespace Game.Tests.Campaign;

public sealed class StartupFlowTests
{
    [Fact]
    public void Fresh_install_signs_in_uploads_the_local_file_and_shows_battle_1_of_1()
    {
        using var run = CampaignRun.OnFakeBackend();
        run.StartUp();
        run.RunFrames(1);

        var director = run.Director;
        Assert.NotNull(run.Helper.User);
        Assert.Equal("BATTLE 1/1", director.turnInfoTMP!.Value);
        Assert.True(director.startUIGroup!.ActiveSelf);
        Assert.False(director.loadingGroup!.ActiveSelf);
        Assert.False(run.OverlayShown);
        // The uploaded data is raw save text, so a fresh store has to parse it before FakeKey can
        // be read back. This shows that a readable save file was uploaded, without comparing its
        // whole text.
        var uploaded = new MemorySaveGameStore();
        Assert.True(uploaded.WriteRawText(run.User.GetData()));
        Assert.Equal(GameMgr.FakeValue, uploaded.GetInt(GameMgr.FakeKey));
        Assert.Equal(run.User.Coin, director.CoinCache);
        Assert.Equal(run.User.Money, director.MoneyCache);
        Assert.Equal(director.CoinCache.ToString(), director.startMenuCoinCountTMP!.Value);
        Assert.Contains("show BOTTOM", run.Ads.BannerCalls);
        Assert.True(director.playerMenuCamera!.ActiveSelf);
        Assert.False(director.mCamera!.GameObject.ActiveSelf);
    }

    [Fact]
    public void While_it_signs_in_one_waiting_screen_shows_at_a_time()
    {
        // The 200 ms delay keeps the login open long enough to sample the screens while it waits.
        // The backend is declared before the run and so is disposed after it.
        using var backend = new LoopbackBackend { FaultDelay = TimeSpan.FromMilliseconds(200) };
        backend.InjectFault(OrvexSDK.Modules.OrvexConstants.Http.Login, BackendFault.Delay);
        using var run = CampaignRun.OnLoopback(backend);
        var director = run.Director;
        var bothShown = 0;
        var waitingShown = 0;

        run.RunFrames(1);
        // The condition is also the sampler: each poll during start-up adds to the counters, and
        // the pump ends once IsStartingUp is false. If start-up had not begun, the first poll
        // would end it with nothing counted, so one frame runs beforehand.
        Assert.True(run.World.PumpUntil(() =>
        {
            if (!director.IsStartingUp)
            {
                return true;
            }
            bothShown += director.loadingGroup!.ActiveSelf && run.OverlayShown ? 1 : 0;
            waitingShown += director.loadingGroup.ActiveSelf || run.OverlayShown ? 1 : 0;
            return false;
        }));

        Assert.Equal(0, bothShown);
        // Without this check, a start-up that showed no waiting screen at all would leave
        // bothShown at 0 and pass.
        Assert.True(waitingShown > 0);
        Assert.True(director.startUIGroup!.ActiveSelf);
    }

    [Fact]
    public void Start_up_with_account_game_data_restores_it_byte_for_byte_and_takes_the_position_from_the_counter()
    {
        using var backend = new LoopbackBackend();
        var saved = new MemorySaveGameStore();
        saved.SetFloat("PrefHealth", 42.5f);
        saved.SetStringList("PlayerGunsUnlocked", ["GatlingGun_2"]);
        saved.SetInt(GameMgr.FakeKey, GameMgr.FakeValue);
        saved.SetInt("Level", 2);
        saved.SetInt("SubLevel", 3);
        var text = saved.ReadRawText();
        backend.OnAccountCreated = account =>
        {
            account.GameData = Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(text));
            // With nine battles a level, 12 = 1 * 9 + 3, which gives level 2 and zero-based
            // SubLevel 3, the same position the saved text holds. The label counts from one, hence
            // "BATTLE 2/4".
            account.LevelMapCurrent = 12;
            account.Coin = 750;
            account.Money = 9;
        };

        var saveGame = new RecordingSaveGame(new MemorySaveGameStore());
        using var run = CampaignRun.OnLoopback(backend, saveGame: saveGame);
        run.StartUp();
        run.RunFrames(1);

        // Single fails on a second raw write, even one with identical text.
        var restore = Assert.Single(saveGame.RawWrites);
        Assert.Equal(text, restore.Written);
        Assert.Equal(text, restore.ReadBack);
        Assert.Equal(text, System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(backend.Account.GameData)));
        var director = run.Director;
        Assert.Equal(2, director.Level);
        Assert.Equal(3, director.SubLevel);
        Assert.Equal("BATTLE 2/4", director.turnInfoTMP!.Value);
        Assert.Equal("42%", director.startMenuHealthTMP!.Value);
        Assert.Equal(750, director.CoinCache);
        Assert.Equal(9, director.MoneyCache);
        Assert.Equal("9", director.tapjoyCoinTMP!.Value);
        // The unlocked entry "GatlingGun_2" joins gun ID and level with an underscore, so the
        // restored gun must have lv 2.
        Assert.Equal(2, director.CurrentGunSAOUnlocked()[0].lv);
    }

    [Fact]
    public void Start_up_restores_the_mute_setting_and_shows_only_the_start_screen()
    {
        var saveGame = new MemorySaveGameStore();
        // A stored 0 stands for silence, as the expected listener volume of 0 shows.
        saveGame.SetInt("SettingAudioMute", 0);
        using var run = CampaignRun.OnFakeBackend(saveGame: saveGame);
        run.StartUp();

        var director = run.Director;
        Assert.Equal(0f, run.World.Audio.ListenerVolume);
        Assert.False(director.cardUIGroup!.ActiveSelf);
        Assert.False(director.playUIGroup!.ActiveSelf);
        Assert.False(director.endUIGroup!.ActiveSelf);
        Assert.False(director.shopUIGroup!.ActiveSelf);
        Assert.False(director.menuSettingGroup!.ActiveSelf);
        Assert.True(director.tapjoyCoinTMP!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.True(run.Buttons.StartButton.GameObject.ActiveInHierarchy);
        Assert.True(run.Buttons.ShopButton.GameObject.ActiveInHierarchy);
        Assert.True(run.Buttons.SettingButton.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Before_the_balances_have_loaded_the_coin_and_money_labels_read_minus_19()
    {
        using var run = CampaignRun.OnLoopback();
        run.Backend!.InjectFault(OrvexSDK.Modules.OrvexConstants.Http.Login, BackendFault.Refuse, times: -1);
        run.RunFrames(5);

        // The refused login must have left start-up unfinished; otherwise the labels below would
        // no longer show the state before the balances arrive.
        Assert.True(run.Director.IsStartingUp);
        Assert.Equal("-19", run.Director.startMenuCoinCountTMP!.Value);
        Assert.Equal("-19", run.Director.tapjoyCoinTMP!.Value);
    }
}
