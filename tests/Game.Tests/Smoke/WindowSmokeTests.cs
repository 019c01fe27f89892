using System.Diagnostics;
using System.Text;
using Xunit;

namespace Game.Tests.Smoke;

/// <summary>Runs the real game executable in a window on a virtual display and checks the frame it saved.</summary>
public class WindowSmokeTests
{
    private const int Frames = 90;
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(90);

    [Fact]
    public void The_game_window_renders_a_lit_scene_with_UI_text_and_the_right_side_on_the_right()
    {
        var xvfb = VirtualDisplay.FindXvfb();
        Assert.True(xvfb is not null, VirtualDisplay.MissingXvfbMessage);
        using var display = VirtualDisplay.Start(xvfb!);
        var screenshot = Path.Combine(Path.GetTempPath(), $"game-smoke-{Guid.NewGuid():N}", "frame.png");
        try
        {
            var (exitCode, output) = RunGame(display.Name, "--frames", Frames.ToString(), "--screenshot", screenshot);

            Assert.True(exitCode == 0, $"The game exited with {exitCode}:\n{output}");
            Assert.True(File.Exists(screenshot), $"No screenshot was written:\n{output}");
            var image = PngImage.Read(screenshot);
            Assert.Equal((1280, 720), (image.Width, image.Height));
            AssertIsARenderedFrame(image);
            AssertHasTextPixels(image);
            AssertRedSphereIsOnTheRight(image);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(screenshot)!, recursive: true);
        }
    }

    [Fact]
    public void Without_a_display_the_game_says_what_is_missing_and_fails()
    {
        var (exitCode, output) = RunGame(display: null);

        Assert.NotEqual(0, exitCode);
        Assert.Contains("DISPLAY", output);
    }

    private static (int ExitCode, string Output) RunGame(string? display, params string[] arguments)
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
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }
        var output = new StringBuilder();
        using var game = Process.Start(start)!;
        game.OutputDataReceived += (_, e) => Append(output, e.Data);
        game.ErrorDataReceived += (_, e) => Append(output, e.Data);
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        if (!game.WaitForExit(RunTimeout))
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail($"The game did not stop within {RunTimeout}:\n{output}");
        }
        game.WaitForExit();
        lock (output)
        {
            return (game.ExitCode, output.ToString());
        }
    }

    private static void Append(StringBuilder output, string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (output)
        {
            output.AppendLine(line);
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
                var key = ((r >> 3) << 10) | ((g >> 3) << 5) | (b >> 3);
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        }
        var total = image.Width * image.Height;
        Assert.True(counts.Count >= 50, $"Only {counts.Count} distinct colours: not a rendered frame.");
        Assert.True(counts.Values.Max() < total * 0.6, "One colour covers most of the frame.");
    }

    /// <summary>UI text is drawn white or light over a scene that has no white of its own.</summary>
    private static void AssertHasTextPixels(PngImage image)
    {
        var light = CountPixels(image, 0, image.Width, (r, g, b) => r >= 235 && g >= 235 && b >= 235);
        Assert.True(light >= 500, $"Only {light} near-white pixels: the UI text is missing.");
    }

    /// <summary>
    /// The demo arena's red sphere stands at +x: a mirrored picture would show it on the left. Only the middle band
    /// of the frame is looked at, below the HUD's red heart.
    /// </summary>
    private static void AssertRedSphereIsOnTheRight(PngImage image)
    {
        static bool IsRed(byte r, byte g, byte b) => r >= 120 && g <= 60 && b <= 60;
        var half = image.Width / 2;
        var left = CountPixels(image, 0, half, IsRed, fromY: 240, toY: 480);
        var right = CountPixels(image, half, image.Width, IsRed, fromY: 240, toY: 480);
        Assert.True(right > 1000 && right > left * 10, $"Red pixels: {left} on the left, {right} on the right.");
    }

    private static int CountPixels(PngImage image, int fromX, int toX, Func<byte, byte, byte, bool> matches, int fromY = 0, int toY = int.MaxValue)
    {
        var count = 0;
        for (var y = fromY; y < Math.Min(toY, image.Height); y++)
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
