using System.Diagnostics;
using Engine.Raylib.Audio;
using Engine.Raylib.Diagnostics;
using Engine.Raylib.Input;
using Engine.Raylib.Rendering;
using Engine.Raylib.UI;
using Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// One open window running a world: input in, a tick, sound out, then the scene and the UI drawn. The session
/// keeps the frame rate itself and polls the window's events several times a frame (after the tick, after the
/// scene is drawn, at the swap, and about every millisecond while it waits for the next frame). Button edges come
/// from the X server's raw event stream where there is one, else from the polls, so quick clicks are not lost.
/// A frame is presented only after the next one has been ticked and gathered, which a software renderer spends
/// rasterising it.
/// </summary>
internal sealed class HostSession : IDisposable
{
    /// <summary>How long the wait for the next frame sleeps between two polls of the window's events.</summary>
    private const int PollIntervalMilliseconds = 1;

    /// <summary>Closer than this to the next frame the wait only yields, since a sleep can overshoot by a millisecond.</summary>
    private const double SpinSeconds = 0.002;

    private readonly World world;
    private readonly HostOptions options;
    private readonly CloseSignals closeSignals;
    private readonly ShaderSet shaders = new();
    private readonly FontSet fonts = new();
    private readonly SceneRenderer scene;
    private readonly UIRenderer ui;
    private readonly AudioOutput audio = new();
    private readonly X11ButtonEvents? buttonEvents = X11ButtonEvents.TryOpen();
    private readonly List<bool> streamEdges = [];
    private readonly PointerFeed pointer;
    private bool focused = true;
    private bool minimized;

    public HostSession(World world, HostOptions options, CloseSignals closeSignals)
    {
        this.world = world;
        this.options = options;
        this.closeSignals = closeSignals;
        pointer = new PointerFeed { EdgesFromEventStream = buttonEvents is not null };
        scene = new SceneRenderer(shaders);
        ui = new UIRenderer(shaders, fonts);
        world.UI.TextMeasurer = new FontTextMeasurer(fonts);
    }

    /// <summary>Runs frames until the window is closed (or a signal asks so) or the frame limit is reached; false when the screenshot failed.</summary>
    public bool Run()
    {
        SetTargetFPS(0);
        var frames = 0;
        var clock = Stopwatch.StartNew();
        var frameStart = clock.Elapsed.TotalSeconds;
        var frameSeconds = 0f;
        var frameAllocationStart = GC.GetAllocatedBytesForCurrentThread();
        var unpresented = false;
        while (!WindowShouldClose() && !closeSignals.Requested)
        {
            UpdateFocusAndPause();
            world.UI.Viewport = Viewport();
            pointer.Feed(world.Input, Viewport());
            world.Tick(frameSeconds);
            audio.Update(world);
            PollPointer();
            scene.Prepare(world);
            if (unpresented)
            {
                Present();
            }
            BeginDrawing();
            scene.Draw(world);
            PollPointer();
            ui.Draw(world, Viewport());
            RasterStart.Now();
            unpresented = true;
            frames++;
            var last = options.FrameLimit > 0 && frames >= options.FrameLimit;
            var saved = !last || options.ScreenshotPath is null || Screenshot.Save(options.ScreenshotPath);
            if (last)
            {
                Present();
                unpresented = false;
            }
            WaitForNextFrame(clock, frameStart);
            var now = clock.Elapsed.TotalSeconds;
            frameSeconds = (float)(now - frameStart);
            options.OnFrameMeasured?.Invoke(now - frameStart);
            frameStart = now;
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            options.OnFrameAllocated?.Invoke(allocated - frameAllocationStart);
            frameAllocationStart = allocated;
            if (last)
            {
                return saved;
            }
        }
        if (unpresented)
        {
            Present();
        }
        return true;
    }

    public void Dispose()
    {
        ui.Dispose();
        scene.Dispose();
        fonts.Dispose();
        shaders.Dispose();
        audio.Dispose();
        buttonEvents?.Dispose();
    }

    private static CanvasViewport Viewport() => CanvasViewport.ForWindow(GetScreenWidth(), GetScreenHeight());

    /// <summary>Swaps the drawn frame onto the screen; the poll inside the end of drawing is sampled at once, so none of its edges is lost.</summary>
    private void Present()
    {
        EndDrawing();
        CollectPointer();
    }

    /// <summary>Waits until the frame has lasted one frame of the target rate, polling the pointer meanwhile.</summary>
    private void WaitForNextFrame(Stopwatch clock, double frameStart)
    {
        var rate = options.Uncapped ? 0 : world.Time.TargetFrameRate;
        if (rate <= 0)
        {
            return;
        }
        var due = frameStart + (1.0 / rate);
        for (var left = due - clock.Elapsed.TotalSeconds; left > 0; left = due - clock.Elapsed.TotalSeconds)
        {
            if (left > SpinSeconds)
            {
                Thread.Sleep(PollIntervalMilliseconds);
            }
            else
            {
                Thread.Yield();
            }
            PollPointer();
        }
    }

    private void UpdateFocusAndPause()
    {
        var nowFocused = IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            if (focused)
            {
                pointer.SkipNextDelta();
            }
            world.SetFocus(focused);
        }
        var nowMinimized = IsWindowMinimized();
        if (nowMinimized != minimized)
        {
            minimized = nowMinimized;
            world.SetPaused(minimized);
        }
    }

    /// <summary>Polls the window's events and keeps what the mouse did since the last poll.</summary>
    private void PollPointer()
    {
        PollInputEvents();
        CollectPointer();
    }

    /// <summary>Keeps the mouse as the last poll left it, and the button edges the event stream brought since.</summary>
    private void CollectPointer()
    {
        pointer.Collect(SamplePointer());
        if (buttonEvents is null)
        {
            return;
        }
        streamEdges.Clear();
        buttonEvents.Read(streamEdges);
        if (!IsCursorOnScreen())
        {
            // A press elsewhere on the screen is not ours; a release anywhere ends a press that began here.
            streamEdges.RemoveAll(static pressed => pressed);
        }
        pointer.CollectEdges(streamEdges);
    }

    /// <summary>The mouse as the last poll of the window's events left it.</summary>
    private static PointerSample SamplePointer() => new(
        GetMousePosition(),
        GetMouseDelta(),
        IsMouseButtonPressed(MouseButton.Left),
        IsMouseButtonReleased(MouseButton.Left),
        IsMouseButtonDown(MouseButton.Left));
}
