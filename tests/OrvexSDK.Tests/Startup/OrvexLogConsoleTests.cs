/*
 * Checks the on-screen log console, which exists only in debug mode, listens to the static log and
 * shows the latest lines on a panel. Lines are logged first and a frame is run afterwards, because
 * the panel takes them over during the frame. The tests cover its creation, its survival across
 * scenes, the limits on line count and length, and its removal.
 */
using Engine.Logging;
using Engine.UI;
using OrvexSDK.Modules;
using OrvexSDK.Tests.FakeBackend;
using Xunit;

namespace OrvexSDK.Tests.Startup;

[Collection(SdkCollection.Name)]
public sealed class OrvexLogConsoleTests
{
    [Fact]
    public void Without_debug_mode_no_console_is_made()
    {
        using var run = new FakeClientRun(debugMode: false);
        run.World.Tick(1f / 60f);

        Assert.Null(run.World.FindComponent<OrvexLogConsole>());
        // Looks for the object by name as well, so one left behind without its component would be
        // noticed.
        Assert.Null(run.World.FindObject(OrvexLogConsole.TemplateName));
    }

    [Fact]
    public void In_debug_mode_one_console_is_made_and_kept_across_scene_loads()
    {
        using var run = new FakeClientRun(debugMode: true);

        run.World.LoadScene(static world => world.CreateObject("Second scene"));
        run.World.RunFrames(2);

        var console = Assert.Single(run.World.FindComponents<OrvexLogConsole>());
        Assert.False(console.IsDestroyed);
    }

    [Fact]
    public void A_logged_line_shows_on_the_panel_after_the_frame()
    {
        using var run = new FakeClientRun(debugMode: true);
        var console = run.World.FindComponent<OrvexLogConsole>()!;

        Log.Warning("Probe line for the console");
        run.World.Tick(1f / 60f);

        Assert.Equal("[warn] Probe line for the console", console.Lines.Last());
        var panel = console.GameObject.GetComponentInChildren<Text>()!;
        // Earlier lines may stand above it, so only the end of the panel text is compared.
        Assert.EndsWith("[warn] Probe line for the console", panel.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void The_panel_keeps_the_latest_lines_and_cuts_long_ones()
    {
        using var run = new FakeClientRun(debugMode: true);
        var console = run.World.FindComponent<OrvexLogConsole>()!;

        for (var i = 0; i < OrvexLogConsole.VisibleLines + 5; i++)
        {
            Log.Info("line " + i);
        }
        // One line that is both too long and broken in two, to test the cut and the removal of
        // line breaks together.
        Log.Info(new string('x', 1000) + "\nsecond part");
        run.World.Tick(1f / 60f);

        Assert.Equal(OrvexLogConsole.VisibleLines, console.Lines.Count);
        Assert.Equal("line 6", console.Lines.First());
        var cut = console.Lines.Last();
        // The three dots count towards the maximum length instead of being added to it.
        Assert.Equal(OrvexLogConsole.MaximumLineLength, cut.Length);
        Assert.EndsWith("...", cut, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', cut);
    }

    [Fact]
    public void The_console_takes_no_pointer_presses()
    {
        using var run = new FakeClientRun(debugMode: true);
        run.World.Tick(1f / 60f);
        var panel = run.World.FindComponent<OrvexLogConsole>()!.GameObject.GetComponentInChildren<Image>()!;
        var rect = panel.GameObject.GetComponent<RectTransform>()!.GetCanvasRect();

        // This and the next check keep the hit test honest: with an empty rectangle or a canvas
        // unknown to the UI, it would find nothing for the wrong reason.
        Assert.True(rect.Width > 0f && rect.Height > 0f);
        Assert.Contains(run.World.UI.Canvases, c => c.GameObject == panel.Transform.Parent!.GameObject);
        Assert.Null(run.World.UI.HitTest(rect.Center));
    }

    [Fact]
    public void A_destroyed_console_stops_listening_to_the_log()
    {
        using var run = new FakeClientRun(debugMode: true);
        var console = run.World.FindComponent<OrvexLogConsole>()!;
        run.World.Destroy(console.GameObject);
        // Lets the destruction take effect before the next line is logged.
        run.World.Tick(1f / 60f);

        Log.Info("after the console");

        // The list can still be read through the kept reference. A handler left on the static log
        // would add the line here and keep the destroyed console alive.
        Assert.DoesNotContain(console.Lines, l => l.Contains("after the console", StringComparison.Ordinal));
        Assert.Null(run.World.FindComponent<OrvexLogConsole>());
    }
}
