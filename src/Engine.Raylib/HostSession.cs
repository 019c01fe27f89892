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

/// <summary>One open window running a world: input in, a tick, sound out, then the scene and the UI drawn.</summary>
internal sealed class HostSession : IDisposable
{
    private readonly World world;
    private readonly HostOptions options;
    private readonly CloseSignals closeSignals;
    private readonly ShaderSet shaders = new();
    private readonly FontSet fonts = new();
    private readonly SceneRenderer scene;
    private readonly UIRenderer ui;
    private readonly AudioOutput audio = new();
    private readonly PointerFeed pointer = new();
    private bool focused = true;
    private bool minimized;
    private int appliedFrameRate = -1;

    public HostSession(World world, HostOptions options, CloseSignals closeSignals)
    {
        this.world = world;
        this.options = options;
        this.closeSignals = closeSignals;
        scene = new SceneRenderer(shaders);
        ui = new UIRenderer(shaders, fonts);
    }

    /// <summary>Runs frames until the window is closed (or a signal asks so) or the frame limit is reached; false when the screenshot failed.</summary>
    public bool Run()
    {
        var frames = 0;
        var clock = Stopwatch.StartNew();
        var lastFrameEnd = clock.Elapsed.TotalSeconds;
        while (!WindowShouldClose() && !closeSignals.Requested)
        {
            ApplyFrameRate();
            UpdateFocusAndPause();
            FeedPointer();
            world.Tick(GetFrameTime());
            audio.Update(world);
            BeginDrawing();
            scene.Draw(world);
            ui.Draw(world, CanvasViewport.ForWindow(GetScreenWidth(), GetScreenHeight()));
            frames++;
            var last = options.FrameLimit > 0 && frames >= options.FrameLimit;
            var saved = !last || options.ScreenshotPath is null || Screenshot.Save(options.ScreenshotPath);
            EndDrawing();
            var now = clock.Elapsed.TotalSeconds;
            options.OnFrameMeasured?.Invoke(now - lastFrameEnd);
            lastFrameEnd = now;
            if (last)
            {
                return saved;
            }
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
    }

    private void ApplyFrameRate()
    {
        var rate = options.Uncapped ? 0 : Math.Max(0, world.Time.TargetFrameRate);
        if (rate != appliedFrameRate)
        {
            SetTargetFPS(rate);
            appliedFrameRate = rate;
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

    private void FeedPointer()
    {
        var sample = new PointerSample(
            GetMousePosition(),
            GetMouseDelta(),
            IsMouseButtonPressed(MouseButton.Left),
            IsMouseButtonReleased(MouseButton.Left),
            IsMouseButtonDown(MouseButton.Left));
        pointer.Feed(world.Input, sample, CanvasViewport.ForWindow(GetScreenWidth(), GetScreenHeight()));
    }
}
