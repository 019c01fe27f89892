/*
 * Starts the built game as a separate process and judges it by its exit code, its console output
 * and the files it leaves. The window tests first start a VirtualDisplay and pass its name to
 * RunGame, which sets up the environment, collects both output streams through Append and can act
 * on the process once an awaited line appears. The rendering test then loads the screenshot with
 * PngImage and applies two pixel statistics, since it has no reference picture to compare with.
 */
using System.Diagnostics;
using System.Text;
using Xunit;

namespace Game.Tests.Smoke;

/// <summary>Runs the real game executable in a window on a virtual display and checks the frame it saved.</summary>
public class WindowSmokeTests
{
    /// <summary>Enough frames at 60 fps for the start-up to sign in on the fake backend and show the menu.</summary>
    private const int Frames = 240;
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(90);
    /// <summary>
    /// Shared by the tests of this class, which xUnit runs one after another, so a test that
    /// deletes the folder at its end does not take it from a running game.
    /// </summary>
    private static readonly string DataFolder = Path.Combine(Path.GetTempPath(), $"game-smoke-data-{Guid.NewGuid():N}");

    [Fact]
    public void The_game_starts_on_the_fake_backend_and_renders_a_lit_scene_with_UI_text()
    {
        var xvfb = VirtualDisplay.FindXvfb();
        Assert.True(xvfb is not null, VirtualDisplay.MissingXvfbMessage);
        using var display = VirtualDisplay.Start(xvfb!);
        // The folder name is new on each run, so an earlier run's picture can't satisfy the
        // existence check.
        var screenshot = Path.Combine(Path.GetTempPath(), $"game-smoke-{Guid.NewGuid():N}", "frame.png");
        try
        {
            var (exitCode, output) = RunGame(display.Name, "--frames", Frames.ToString(), "--screenshot", screenshot);

            // The exit code is checked first, with the whole log in the message, because a crash
            // would also explain a missing or odd picture.
            Assert.True(exitCode == 0, $"The game exited with {exitCode}:\n{output}");
            Assert.True(File.Exists(screenshot), $"No screenshot was written:\n{output}");
            var image = PngImage.Read(screenshot);
            // This is the screen size VirtualDisplay gives Xvfb.
            Assert.Equal((1280, 720), (image.Width, image.Height));
            AssertIsARenderedFrame(image);
            AssertHasTextPixels(image);
            Assert.Contains("Login Success", output);
            Assert.Contains("Save Success", output);
            Assert.DoesNotContain("[error]", output);
            // Without a sound card the native audio libraries' own lines stay off the console.
            Assert.DoesNotContain("ALSA lib", output);
            Assert.DoesNotContain("AUDIO:", output);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(screenshot)!, recursive: true);
            if (Directory.Exists(DataFolder))
            {
                Directory.Delete(DataFolder, recursive: true);
            }
        }
    }

    [Fact]
    public void Without_a_display_the_game_says_what_is_missing_and_fails()
    {
        // With null, RunGame removes the display variables it inherited, so this holds on a
        // desktop machine too.
        var (exitCode, output) = RunGame(display: null);

        Assert.NotEqual(0, exitCode);
        Assert.Contains("DISPLAY", output);
    }

    [Theory]
    [InlineData(PosixProcess.Interrupt)]
    [InlineData(PosixProcess.Terminate)]
    public void Ctrl_C_or_SIGTERM_closes_the_game_as_the_close_button_does(int signal)
    {
        var xvfb = VirtualDisplay.FindXvfb();
        Assert.True(xvfb is not null, VirtualDisplay.MissingXvfbMessage);
        using var display = VirtualDisplay.Start(xvfb!);
        // No frame count is passed here, so the run is expected to end through the signal.
        try
        {
            // Signalled once it has signed in, that is once its frame loop runs.
            var (exitCode, output) = RunGame(display.Name, [], whenLineSeen: ("Login Success", game => Assert.True(PosixProcess.Signal(game.Id, signal))));

            // Zero means the game handled the signal and shut down normally; a process ended by
            // the signal itself would report 128 plus its number, 130 or 143.
            Assert.True(exitCode == 0, $"The game exited with {exitCode}:\n{output}");
            // The saved token shows that preferences reached the disk on this way out as well.
            var preferences = Path.Combine(DataFolder, "DefenceShooter", "preferences.json");
            Assert.True(File.Exists(preferences), "The preference file was not written.");
            Assert.Contains("\"_token\"", File.ReadAllText(preferences));
        }
        finally
        {
            if (Directory.Exists(DataFolder))
            {
                Directory.Delete(DataFolder, recursive: true);
            }
        }
    }

    private static (int ExitCode, string Output) RunGame(string? display, params string[] arguments) =>
        RunGame(display, arguments, whenLineSeen: null);

    /// <summary>Runs the game to its end; whenLineSeen acts on the process once a line holding its text was printed.</summary>
    private static (int ExitCode, string Output) RunGame(string? display, string[] arguments, (string Text, Action<Process> Act)? whenLineSeen)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Game.dll"));
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        // The game's stores go to a folder of the test's own, never the user's.
        start.Environment["XDG_DATA_HOME"] = DataFolder;
        // Both variables may be inherited from the developer's session. They are dropped first, so
        // the game sees the given display or none.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }
        var output = new StringBuilder();
        using var seen = new ManualResetEventSlim();
        using var game = Process.Start(start)!;
        // Handlers are attached before reading begins so that no early line is lost. They run on
        // other threads, hence the lock around the shared builder.
        game.OutputDataReceived += (_, e) => Append(output, e.Data, whenLineSeen?.Text, seen);
        game.ErrorDataReceived += (_, e) => Append(output, e.Data, whenLineSeen?.Text, seen);
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        if (whenLineSeen is { } action)
        {
            // This wait and the one for the exit each get the full timeout, so a signalled run may
            // take up to 180 seconds before it fails.
            if (!seen.Wait(RunTimeout))
            {
                // The whole process tree is killed so that no child outlives the failed test.
                game.Kill(entireProcessTree: true);
                Assert.Fail($"The game never printed \"{action.Text}\":\n{output}");
            }
            action.Act(game);
        }
        if (!game.WaitForExit(RunTimeout))
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail($"The game did not stop within {RunTimeout}:\n{output}");
        }
        // The overload with a timeout can return before the redirected output has been fully
        // delivered; this one waits for the end of both streams, so the returned log is complete.
        game.WaitForExit();
        lock (output)
        {
            return (game.ExitCode, output.ToString());
        }
    }

    private static void Append(StringBuilder output, string? line, string? awaited, ManualResetEventSlim seen)
    {
        // A null line marks the end of a stream and carries no text.
        if (line is null)
        {
            return;
        }
        lock (output)
        {
            output.AppendLine(line);
        }
        // The event is set only after the line was appended, so the log already holds it when the
        // waiting thread wakes. Without an awaited text nothing is signalled.
        if (awaited is not null && line.Contains(awaited, StringComparison.Ordinal))
        {
            seen.Set();
        }
    }

    /// <summary>Many colours (shading, sprites, text) and no colour covering almost everything.</summary>
    private static void AssertIsARenderedFrame(PngImage image)
    {
        var counts = new Dictionary<int, int>();
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image.GetPixel(x, y);
                // Keeps the top five bits of each channel, so shades within the same step of 8
                // count as one colour. For example (255, 128, 7) gives 31, 16 and 0, packed as
                // 32256.
                var key = ((r >> 3) << 10) | ((g >> 3) << 5) | (b >> 3);
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        }
        // At 1280 by 720 there are 921600 pixels, so the commonest colour must stay below 783360
        // of them; an empty or single-colour window fails both checks.
        var total = image.Width * image.Height;
        Assert.True(counts.Count >= 50, $"Only {counts.Count} distinct colours: not a rendered frame.");
        // The start menu looks down on a flat lit field, which alone covers about 70 % of the frame.
        Assert.True(counts.Values.Max() < total * 0.85, "One colour covers almost the whole frame.");
    }

    /// <summary>UI text is drawn white or light over a scene that has no white of its own.</summary>
    private static void AssertHasTextPixels(PngImage image)
    {
        // All three channels must reach 235, which rules out bright but tinted colours. The 500
        // pixels asked for are about 0.05 % of the frame.
        var light = CountPixels(image, 0, image.Width, (r, g, b) => r >= 235 && g >= 235 && b >= 235);
        Assert.True(light >= 500, $"Only {light} near-white pixels: the UI text is missing.");
    }

    /// <summary>
    /// Covers the full height and the columns from fromX up to but not including toX, so passing 0
    /// and Width takes in the whole image.
    /// </summary>
    private static int CountPixels(PngImage image, int fromX, int toX, Func<byte, byte, byte, bool> matches)
    {
        var count = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = fromX; x < toX; x++)
            {
                var (r, g, b) = image.GetPixel(x, y);
                if (matches(r, g, b))
                {
                    count++;
                }
            }
        }
        return count;
    }
}
