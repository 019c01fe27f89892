using System.Diagnostics;
using Engine.Raylib.Input;
using Game.Tests.Smoke;
using Xunit;

namespace Engine.Raylib.Tests.Input;

/// <summary>The raw button events of an X server of the test's own, driven by xdotool.</summary>
public class X11ButtonEventsTests
{
    private static readonly TimeSpan ArrivalLimit = TimeSpan.FromSeconds(10);

    [Fact]
    public void A_click_whose_press_and_release_arrive_together_gives_both_primary_edges_in_order()
    {
        var xvfb = VirtualDisplay.FindXvfb();
        Assert.True(xvfb is not null, VirtualDisplay.MissingXvfbMessage);
        using var display = VirtualDisplay.Start(xvfb!);
        using var events = X11ButtonEvents.TryOpen(display.Name);
        Assert.NotNull(events);

        // xdotool sends each click's press and release back to back; the right button, held meanwhile, is not ours.
        Xdotool(display.Name, "mousedown", "3", "click", "1", "click", "1", "mouseup", "3");
        var edges = new List<bool>();
        var clock = Stopwatch.StartNew();
        while (edges.Count < 4 && clock.Elapsed < ArrivalLimit)
        {
            events!.Read(edges);
            Thread.Sleep(10);
        }

        Assert.Equal([true, false, true, false], edges);
    }

    private static void Xdotool(string display, params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardError = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        start.Environment["DISPLAY"] = display;
        using var xdotool = Process.Start(start)!;
        xdotool.WaitForExit();
        Assert.Equal(0, xdotool.ExitCode);
    }
}
