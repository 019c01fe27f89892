/*
 * Plays battles with full-window ads on top and checks what the game does while an ad is up and
 * after it closes. xUnit builds a new instance for each test, so each one gets its own run, ad
 * mediation and recorder. The constructor puts the real provider in place and then starts the
 * game; the tests fight a battle, open an ad from an end-of-battle button and close it through the
 * mediation or with a pointer click.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Scripts;
using OrvexSDK.Ironsource;
using OrvexSDK.Modules;
using Platform.Ads;
using Xunit;

namespace Game.Tests.Campaign;

/// <summary>The whole game with the desktop ad stand-in behind the real ad provider, as the desktop build runs it.</summary>
public sealed class FullWindowAdTests : IDisposable
{
    /// <summary>Real seconds the interstitial stays up in the test: longer than its skip delay.</summary>
    private const int InterstitialFrames = 6 * 60;

    /// <summary>
    /// This initializer runs before the constructor body, so the world already exists when the
    /// mediation and the recorder are attached to it.
    /// </summary>
    private readonly CampaignRun run = CampaignRun.OnFakeBackend();
    private readonly DesktopAdMediation ads;
    private readonly LifecycleRecorder recorder;

    public FullWindowAdTests()
    {
        // The provider is set before start-up, so that the game starts with it in place.
        OrvexSupport.orvexAds = OrvexSupportIronsource.Instance;
        ads = (DesktopAdMediation)AdMediationSdk.For(run.World);
        recorder = run.World.CreateObject("Lifecycle recorder").AddComponent<LifecycleRecorder>();
        run.StartUp();
    }

    public void Dispose() => run.Dispose();

    [Fact]
    public void The_try_again_battle_stands_still_under_the_interstitial_and_runs_once_it_is_skipped()
    {
        run.StartBattle();
        run.LoseByDeath();
        // Loading takes frames, so the test waits for an interstitial before the click that should
        // show it.
        run.PumpOrFail(ads.IsInterstitialReady, "No interstitial was loaded.");

        run.Buttons.TryAgainButton.Click();
        run.PumpOrFail(() => run.Director.currentEnemies.Count > 0 && ads.Showing == FullWindowAd.Interstitial, "The try-again battle did not spawn under the interstitial.");
        // The snapshot is taken once the enemies have spawned and the ad is up; from here on
        // nothing may move until the ad closes.
        var clock = run.Director.timeElapse;
        var gameTime = run.World.Time.Time;
        var enemies = EnemyPositions();
        run.RunFrames(InterstitialFrames);

        Assert.Equal(FullWindowAd.Interstitial, ads.Showing);
        Assert.Equal(clock, run.Director.timeElapse);
        Assert.Equal(gameTime, run.World.Time.Time);
        Assert.Equal(enemies, EnemyPositions());
        // Focus goes before the pause begins, and closing the ad undoes the two in reverse order.
        Assert.Equal(["focus False", "pause True"], recorder.Calls);
        Assert.True(ads.IsPaused);

        ads.CloseFullWindowAd();
        // timeElapse counts down, so a value more than 1 below the snapshot proves that the battle
        // clock is running again.
        run.PumpOrFail(() => GameMgr.isPlaying && run.Director.timeElapse < clock - 1f, "The battle clock did not run after the interstitial.");

        Assert.Equal(["focus False", "pause True", "pause False", "focus True"], recorder.Calls);
        Assert.False(ads.IsPaused);
        Assert.NotEqual(enemies, EnemyPositions());
    }

    [Fact]
    public void A_click_on_the_videos_close_button_while_the_loading_overlay_is_up_ends_the_video_without_reward()
    {
        run.StartBattle();
        run.WinByTimeOut();
        run.PumpOrFail(ads.IsRewardedVideoAvailable, "No rewarded video was loaded.");
        var coins = run.User.Coin;

        run.Buttons.EndGameX2Button.Click();
        run.PumpOrFail(() => ads.Showing == FullWindowAd.RewardedVideo && run.OverlayShown, "The video did not start behind the overlay.");
        run.RunFrames(60);
        ClickWithinOneFrame(ads.View.CloseButton!);
        run.PumpOrFail(() => run.Director.endGameX2ButtonRoutine is null, "Double coins did not end.");

        Assert.Equal(FullWindowAd.None, ads.Showing);
        Assert.False(run.OverlayShown);
        Assert.Contains("Video Reward Fail", run.Logs.Messages);
        // The balance rises by coinWin exactly once after the aborted video: with 100 coins and a
        // coinWin of 50 it must be 150.
        Assert.Equal(coins + run.Director.turnSAOx2!.coinWin, run.User.Coin);
        Assert.False(run.World.IsCovered);
    }

    private Vector3[] EnemyPositions() => run.Director.currentEnemies.Select(e => e.Transform.Position).ToArray();

    /// <summary>Presses and releases over the button between two frames, as a quick click in a slow frame arrives.</summary>
    private void ClickWithinOneFrame(Button button)
    {
        var items = new List<UIDrawItem>();
        run.World.UI.CollectDrawItems(items);
        // The click point comes from the button's drawn rectangle, so First throws if the button
        // is not being drawn.
        var at = items.First(i => ReferenceEquals(i.Graphic.GameObject, button.GameObject)).Rect.Center;
        run.World.Input.MovePointer(at);
        run.World.Input.PressPointer();
        // Press and release both arrive before the next tick, so input that only compares the
        // button state between frames would miss the click.
        run.World.Input.ReleasePointer();
        run.RunFrames(1);
    }

    private sealed class LifecycleRecorder : Component
    {
        public List<string> Calls { get; } = [];

        protected override void OnApplicationFocus(bool hasFocus) => Calls.Add($"focus {hasFocus}");

        protected override void OnApplicationPause(bool paused) => Calls.Add($"pause {paused}");
    }
}
