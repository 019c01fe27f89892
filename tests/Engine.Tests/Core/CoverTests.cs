/*
 * Checks what the game notices while something such as an advert covers it: game time, fixed
 * steps, focus, pause and pointer input. Cover and Uncover take an owner object, and the world
 * stays covered until each owner has uncovered it. A Listener component records the callbacks and
 * fixed steps, so the tests can check their order and number.
 */
using System.Collections;
using Engine.Core;
using Engine.Routines;
using Xunit;

namespace Engine.Tests.Core;

public class CoverTests
{
    /// <summary>An exact binary fraction shorter than the fixed step, so no leftover of a long frame runs a step.</summary>
    private const float Frame = 1f / 64f;

    /// <summary>
    /// xUnit creates the class anew for each test, so no cover or recorded call carries over.
    /// </summary>
    private readonly World world = new(seed: 1);
    private readonly Listener listener;

    public CoverTests()
    {
        listener = world.CreateObject("game").AddComponent<Listener>();
        // One frame runs first, so the listener has started before a test covers the world.
        world.Tick(Frame);
    }

    [Fact]
    public void Game_time_fixed_steps_and_game_waits_stand_still_under_a_cover_while_real_time_goes_on()
    {
        var gameWaitEnded = false;
        var realWaitEnded = false;
        listener.StartRoutine(Wait(new WaitGameSeconds(1f), () => gameWaitEnded = true));
        listener.StartRoutine(Wait(new WaitRealSeconds(1f), () => realWaitEnded = true));
        var gameTime = world.Time.Time;
        var fixedSteps = listener.FixedSteps;

        world.Cover(this);
        // 80 frames of 1/64 s make 1.25 s, enough for the real wait of 1 s to end, and for the
        // game wait too if game time were running.
        world.RunFrames(80, Frame);

        Assert.Equal(gameTime, world.Time.Time);
        Assert.Equal(0f, world.Time.DeltaTime);
        Assert.Equal(fixedSteps, listener.FixedSteps);
        Assert.False(gameWaitEnded);
        Assert.True(realWaitEnded);

        world.Uncover(this);
        // 64 frames make exactly 1 s, the whole game wait, so none of the covered time was counted
        // towards it.
        world.RunFrames(64, Frame);

        Assert.Equal(gameTime + 1.0, world.Time.Time, 5);
        Assert.True(listener.FixedSteps > fixedSteps);
        Assert.True(gameWaitEnded);
    }

    [Fact]
    public void The_first_cover_takes_focus_and_pauses_and_the_last_to_close_resumes_and_gives_focus_back()
    {
        var ad = new object();
        var offerwall = new object();

        world.Cover(ad);
        world.Cover(offerwall);
        // Covering again with the same owner does not count twice, so a single Uncover releases it
        // below.
        world.Cover(ad);
        Assert.Equal(["focus False", "pause True"], listener.Calls);
        Assert.False(world.HasFocus);
        Assert.True(world.IsPaused);

        world.Uncover(ad);
        Assert.Equal(2, listener.Calls.Count);
        world.Uncover(offerwall);
        // Uncovering an owner that no longer covers the world must raise no further callbacks.
        world.Uncover(offerwall);

        Assert.Equal(["focus False", "pause True", "pause False", "focus True"], listener.Calls);
        Assert.True(world.HasFocus);
        Assert.False(world.IsPaused);
    }

    [Fact]
    public void The_host_window_losing_focus_under_a_cover_is_heard_only_as_no_focus_coming_back()
    {
        world.Cover(this);
        // The cover has already taken focus and paused the game, so these host changes raise no
        // callbacks but are remembered. On uncovering, the pause ends while focus stays away,
        // because the window still lacks it.
        world.SetFocus(false);
        world.SetPaused(true);
        world.SetPaused(false);
        world.Uncover(this);

        Assert.Equal(["focus False", "pause True", "pause False"], listener.Calls);
        Assert.False(world.HasFocus);
    }

    [Fact]
    public void A_press_under_a_cover_never_reaches_the_game()
    {
        world.Cover(this);
        world.Input.PressPointer();
        world.Tick(Frame);

        // The raw pointer state still follows the press; only the InGame values hide it.
        Assert.True(world.Input.PointerHeld);
        Assert.False(world.Input.PointerHeldInGame);
        Assert.False(world.Input.PointerPressedInGame);
    }

    /// <summary>
    /// The callback runs when the routine is resumed, so its flag shows that the wait has ended.
    /// </summary>
    private static IEnumerator Wait(Wait wait, Action ended)
    {
        yield return wait;
        ended();
    }

    private sealed class Listener : Component
    {
        public List<string> Calls { get; } = [];

        public int FixedSteps { get; private set; }

        protected internal override void OnFixedUpdate() => FixedSteps++;

        protected internal override void OnApplicationFocus(bool hasFocus) => Calls.Add($"focus {hasFocus}");

        protected internal override void OnApplicationPause(bool paused) => Calls.Add($"pause {paused}");
    }
}
