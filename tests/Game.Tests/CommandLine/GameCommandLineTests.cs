/*
 * Checks how command-line arguments become GameOptions, an exit code and console text, without
 * starting the game. Each test goes through the Run helper, which hands GameCommandLine a callback
 * that only records the options it receives. A null Ran therefore means that the parser stopped
 * before launching anything, and the tests for errors and help rely on that.
 */
using Xunit;

namespace Game.Tests.CommandLine;

public sealed class GameCommandLineTests
{
    /// <summary>
    /// Each row pairs arguments with a fragment the error text must contain. Where a value is
    /// missing, only the option's name is expected, so the rest of the wording may vary. The
    /// benchmark conflict names --bench-draw first even though the row passes --bench-battle first.
    /// </summary>
    public static TheoryData<string[], string> WrongCommandLines => new()
    {
        { ["--frobnicate"], "Unrecognized command or argument '--frobnicate'" },
        { ["--frames"], "--frames" },
        { ["--frames", "x"], "--frames takes a whole number of frames above 0, not 'x'" },
        { ["--frames", "0"], "not '0'" },
        { ["--frames", "-3"], "not '-3'" },
        { ["--screenshot"], "--screenshot" },
        { ["--bench-draw", "--diagnostics"], "--bench-draw and --diagnostics cannot be used together" },
        { ["--bench-battle", "--bench-draw"], "--bench-draw and --bench-battle cannot be used together" },
        { ["--bench-battle", "--frames"], "--frames" },
        { ["extra"], "Unrecognized command or argument 'extra'" },
    };

    [Theory]
    [MemberData(nameof(WrongCommandLines))]
    public void A_wrong_command_line_is_named_runs_nothing_and_exits_with_the_usage_code(string[] args, string message)
    {
        var (exitCode, ran, _, error) = Run(args);

        Assert.Equal(Program.ExitUsage, exitCode);
        Assert.Null(ran);
        Assert.Contains(message, error);
        // Besides naming the mistake, the error output must point the user to --help.
        Assert.Contains("--help", error);
    }

    [Fact]
    public void Help_lists_every_option_and_runs_nothing()
    {
        var (exitCode, ran, output, _) = Run(["--help"]);

        Assert.Equal(0, exitCode);
        Assert.Null(ran);
        foreach (var option in new[] { "--frames <N>", "--screenshot <PATH>", "--bench-draw", "--bench-battle", "--uncapped", "--diagnostics" })
        {
            Assert.Contains(option, output);
        }
    }

    [Fact]
    public void Options_reach_the_program_and_a_screenshot_alone_stops_after_60_frames()
    {
        var frames = Run(["--frames", "240", "--screenshot", "shot.png"]).Ran!;
        var screenshot = Run(["--screenshot", "shot.png"]).Ran!;
        var bench = Run(["--bench-draw", "--uncapped"]).Ran!;
        var diagnostics = Run(["--diagnostics"]).Ran!;
        var battle = Run(["--bench-battle", "--uncapped", "--screenshot", "battle.png"]).Ran!;
        var plain = Run([]).Ran!;

        // An explicit --frames value wins over the 60 frames that --screenshot sets when it stands
        // alone.
        Assert.Equal((240, "shot.png"), (frames.Host.FrameLimit, frames.Host.ScreenshotPath));
        Assert.Equal(60, screenshot.Host.FrameLimit);
        Assert.True(bench.BenchDraw && bench.Uncapped && !bench.Diagnostics);
        Assert.True(diagnostics.Diagnostics && !diagnostics.BenchDraw);
        Assert.True(battle.BenchBattle && battle.Uncapped && !battle.BenchDraw);
        Assert.Equal("battle.png", battle.Host.ScreenshotPath);
        // No arguments must give the defaults. This relies on GameOptions comparing by value,
        // since the two are separate instances.
        Assert.Equal(new GameOptions(), plain);
    }

    private static (int ExitCode, GameOptions? Ran, string Output, string Error) Run(string[] args)
    {
        GameOptions? ran = null;
        using var output = new StringWriter();
        using var error = new StringWriter();
        // The callback takes the place of the game: it keeps the options and reports success with
        // 0.
        var exitCode = new GameCommandLine().Run(args, options =>
        {
            ran = options;
            return 0;
        }, output, error);
        return (exitCode, ran, output.ToString(), error.ToString());
    }
}
