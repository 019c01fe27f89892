/*
 * Drives the diagnostics screen as a user would and checks its buttons and console output. The
 * nested ScreenRun registers fake-server settings, installs the SDK and builds the screen in its
 * constructor; the test then clicks buttons through it and runs frames until the expected console
 * lines appear.
 */
using Engine;
using Engine.UI;
using Game.Scenes;
using OrvexSDK.Ironsource;
using OrvexSDK.Modules;
using TestSupport;
using Xunit;

namespace Game.Tests.Scenes;

public sealed class DiagnosticsScreenTests
{
    [Fact]
    public void Every_diagnostic_operation_has_a_button_and_the_scripted_run_writes_to_the_screen_console()
    {
        using var run = new ScreenRun();
        // Keys have the form panel/button. ToDictionary throws on a repeated key, so two buttons
        // of one name on a panel fail the test.
        var buttons = run.World.FindComponents<Button>().ToDictionary(b => b.GameObject.Transform.Parent!.GameObject.Name + "/" + b.GameObject.Name);

        // The list is in ordinal order, where capitals come before small letters: ShowISVideo
        // stands before ShowInterstitial. Keep a new entry in that order.
        Assert.Equal(
        [
            "OrvexFyberTest/Show", "OrvexTapjoyTest/Login", "OrvexTapjoyTest/ShowOfferWall", "TestIronsource/GetAdsId",
            "TestIronsource/GetData", "TestIronsource/HideBanner", "TestIronsource/Login", "TestIronsource/ReceivedReward",
            "TestIronsource/SetData", "TestIronsource/ShowBanner", "TestIronsource/ShowISVideo", "TestIronsource/ShowInterstitial",
            "TestIronsource/ShowToken", "TestIronsource/ShowUser", "UnitTestIronsource/Test", "UnitTestIronsource/TestGameConfig",
        ], buttons.Keys.Where(k => !k.StartsWith("Desktop", StringComparison.Ordinal)).Order(StringComparer.Ordinal));

        run.Click(buttons["UnitTestIronsource/" + DiagnosticsScreenBuilder.ScriptedRunButtonName]);
        // Waits until the scripted run has reached its token login, so that the panel has a token
        // to report when ShowToken is clicked.
        run.RunUntil(() => run.Console.Lines.Contains("TestLogin with Token"));
        run.Click(buttons["TestIronsource/ShowToken"]);

        var panel = run.World.FindComponent<TestIronsource>()!;
        Assert.Equal(TestIronsource.TokenHeld, panel.text!.Value);
        Assert.Contains("TestLogin pass", run.Console.Lines);
    }

    private sealed class ScreenRun : PlatformClientRun
    {
        /// <summary>
        /// Settings are registered before the SDK is installed, and the console can be looked up
        /// only after the scene that contains it is loaded.
        /// </summary>
        public ScreenRun()
        {
            RegisterClientSettings(isFakeServer: true, "https://backend.invalid", "http://127.0.0.1:9/");
            RegisterFakeServerSettings("diagnostics-screen-test-key-0001", 4_102_444_800);
            OrvexSdk.Install(World);
            World.LoadScene(w => DiagnosticsScreenBuilder.Build(w));
            Console = World.FindComponent<OrvexLogConsole>()!;
        }

        public OrvexLogConsole Console { get; }

        /// <summary>Clicks on the main thread, as a release over the button inside a frame does.</summary>
        public void Click(Button button) => World.RunOnMainThread(() =>
        {
            button.Click();
            return 0;
        });

        public void RunUntil(Func<bool> condition) => Assert.True(RunFramesUntil(condition), "The condition never held:\n" + string.Join('\n', Messages));

        public override void Dispose()
        {
            // The console is a log sink of the whole process: it must leave with its world.
            World.Destroy(Console.GameObject);
            // A tick of zero length lets the world process the removal without advancing game
            // time, before the base class cleans up.
            World.Tick(0f);
            base.Dispose();
        }

        /// <summary>
        /// Gives up after 600 frames, which is ten seconds of game time.
        /// </summary>
        protected override bool RunFramesUntil(Func<bool> condition) => World.RunUntil(condition, maxFrames: 600, frameSeconds: 1f / 60f);
    }
}
