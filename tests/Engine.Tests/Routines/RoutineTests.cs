/*
 * Checks routines, which are iterators a component starts and the world resumes frame by frame.
 * Each test starts local iterator functions on an Owner, runs frames of a fixed length and
 * compares the frame numbers or steps that the iterators wrote into captured variables. Starting a
 * routine runs it to its first wait, so that part belongs to frame 0, and later parts run inside
 * the world's frames. Together the tests fix how waits, nesting, stopping, failures and start
 * order behave.
 */
using System.Collections;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;
using Xunit;

namespace Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>An exact binary fraction, so frame counts of the timing tests do not depend on rounding.</summary>
    private const float Frame = 0.25f;

    /// <summary>
    /// Has no behaviour of its own; routines need a component to be started on.
    /// </summary>
    private sealed class Owner : Component
    {
    }

    /// <summary>
    /// A frame adds 0.25 seconds times the time scale to the game clock, so one second takes 4
    /// frames at scale 1, 8 at 0.5 and 2 at 2. At scale 0 it never comes and -1 remains. The real
    /// clock ignores the scale and always needs 4 frames.
    /// </summary>
    [Theory]
    [InlineData("game", 1f, 4)]
    [InlineData("game", 0.5f, 8)]
    [InlineData("game", 2f, 2)]
    [InlineData("game", 0f, -1)]
    [InlineData("real", 1f, 4)]
    [InlineData("real", 0.5f, 4)]
    [InlineData("real", 0f, 4)]
    public void A_one_second_wait_ends_on_the_frame_its_clock_reaches_one_second(string clock, float timeScale, int expectedFrame)
    {
        var world = new World(seed: 1);
        var owner = world.CreateObject("a").AddComponent<Owner>();
        world.Time.TimeScale = timeScale;
        var endedOnFrame = -1;
        IEnumerator WaitOneSecond()
        {
            yield return clock == "game" ? new WaitGameSeconds(1f) : new WaitRealSeconds(1f);
            endedOnFrame = world.Time.FrameCount;
        }
        owner.StartRoutine(WaitOneSecond());

        world.RunFrames(40, Frame);

        Assert.Equal(expectedFrame, endedOnFrame);
    }

    [Fact]
    public void A_started_routine_runs_to_its_first_wait_at_once_and_reports_when_it_has_ended()
    {
        var world = new World(seed: 1);
        var owner = world.CreateObject("a").AddComponent<Owner>();
        var steps = new List<string>();
        IEnumerator TwoSteps()
        {
            steps.Add("first");
            yield return null;
            steps.Add("second");
        }

        var routine = owner.StartRoutine(TwoSteps());
        // Checked before any tick, so the first step must have run inside StartRoutine.
        Assert.Equal(["first"], steps);
        Assert.True(routine.IsRunning);

        // This tick resumes the routine after its wait and also runs it to its end, so IsRunning
        // is false within the same frame.
        world.Tick(Frame);
        Assert.Equal(["first", "second"], steps);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_nested_routine_runs_inside_its_parent_which_resumes_in_the_frame_the_nested_one_ends()
    {
        var world = new World(seed: 1);
        var owner = world.CreateObject("a").AddComponent<Owner>();
        var steps = new List<string>();
        IEnumerator Inner()
        {
            steps.Add($"inner begins {world.Time.FrameCount}");
            yield return new WaitGameSeconds(0.5f);
            steps.Add($"inner ends {world.Time.FrameCount}");
        }
        IEnumerator Outer()
        {
            steps.Add($"outer begins {world.Time.FrameCount}");
            // Yielding the iterator itself is enough to run it nested, with no StartRoutine. Each
            // Inner waits 0.5 seconds, or two frames: the first ends in frame 2, where Outer
            // resumes and begins the second at once, and that one ends in frame 4.
            yield return Inner();
            steps.Add($"outer resumes {world.Time.FrameCount}");
            yield return Inner();
            steps.Add($"outer ends {world.Time.FrameCount}");
        }

        var routine = owner.StartRoutine(Outer());
        world.RunFrames(10, Frame);

        Assert.Equal(
            ["outer begins 0", "inner begins 0", "inner ends 2", "outer resumes 2", "inner begins 2", "inner ends 4", "outer ends 4"],
            steps);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_routine_waiting_on_another_resumes_once_that_one_has_ended_or_been_stopped()
    {
        var world = new World(seed: 1);
        var owner = world.CreateObject("a").AddComponent<Owner>();
        var log = new List<string>();
        var worker = owner.StartRoutine(Wait(1f));
        // A hundred seconds is far beyond the eight frames run here, so only StopRoutine can
        // release its waiter.
        var stopped = owner.StartRoutine(Wait(100f));
        IEnumerator Waiter(Routine other, string name)
        {
            yield return other;
            log.Add($"{name} {world.Time.FrameCount}");
        }
        owner.StartRoutine(Waiter(worker, "after worker"));
        owner.StartRoutine(Waiter(stopped, "after stopped"));

        world.RunFrames(2, Frame);
        // Stopped between frames 2 and 3, so its waiter resumes in frame 3. The worker's one
        // second ends in frame 4, and its waiter goes on in that same frame.
        owner.StopRoutine(stopped);
        world.RunFrames(6, Frame);

        Assert.Equal(["after stopped 3", "after worker 4"], log);
    }

    [Fact]
    public void Wait_until_and_wait_while_check_their_condition_once_per_frame()
    {
        var world = new World(seed: 1);
        var owner = world.CreateObject("a").AddComponent<Owner>();
        var open = false;
        var passedUntil = -1;
        var passedWhile = -1;
        IEnumerator Until()
        {
            yield return new WaitUntil(() => open);
            passedUntil = world.Time.FrameCount;
        }
        IEnumerator While()
        {
            yield return new WaitWhile(() => !open);
            passedWhile = world.Time.FrameCount;
        }
        owner.StartRoutine(Until());
        owner.StartRoutine(While());

        world.RunFrames(3, Frame);
        // Changed between frames: the checks of frames 1 to 3 still find it closed, and both waits
        // pass in frame 4.
        open = true;
        world.RunFrames(1, Frame);

        Assert.Equal(4, passedUntil);
        Assert.Equal(4, passedWhile);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_stopped_while_the_others_go_on()
    {
        var world = new World(seed: 1);
        var owner = world.CreateObject("a").AddComponent<Owner>();
        var ticks = 0;
        IEnumerator Faulty()
        {
            yield return null;
            // Reached in the first frame, after the start has already returned a running routine.
            throw new InvalidOperationException("boom");
        }
        IEnumerator Counter()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var faulty = owner.StartRoutine(Faulty());
        owner.StartRoutine(Counter());

        using var capture = Log.Capture();
        world.RunFrames(3, Frame);

        Assert.False(faulty.IsRunning);
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("boom"));
        // One count comes from the start itself and one from each of the three frames, so the
        // failing routine cost the counter no turn.
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var world = new World(seed: 1);
        var owner = world.CreateObject("a").AddComponent<Owner>();
        owner.GameObject.SetActive(false);
        var ran = false;
        IEnumerator Body()
        {
            ran = true;
            yield break;
        }

        using var capture = Log.Capture();
        // A refused start still returns a routine, one that is not running, so callers need no
        // null check. The body is not entered, and one warning is logged.
        var routine = owner.StartRoutine(Body());

        Assert.False(ran);
        Assert.False(routine.IsRunning);
        Assert.Single(capture.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void Sleeping_and_waking_routines_resume_in_start_order_and_a_stopped_sleeper_leaves_the_same_frame()
    {
        var world = new World(seed: 1);
        var owner = world.CreateObject("a").AddComponent<Owner>();
        var log = new List<string>();
        // Declared ahead of Starter, which captures it, and assigned before Starter gets as far as
        // using it.
        Routine? sleeper = null;
        IEnumerator Every(string name, float seconds, int times)
        {
            for (var i = 0; i < times; i++)
            {
                log.Add($"{world.Time.FrameCount}:{name}");
                // Zero seconds yields null, which resumes in the next frame and never sleeps on
                // the clock. The wait also follows the last entry, so a routine lives one wait
                // longer than its log shows.
                yield return seconds > 0f ? new WaitGameSeconds(seconds) : null;
            }
        }
        IEnumerator Starter()
        {
            yield return new WaitGameSeconds(0.5f);
            log.Add($"{world.Time.FrameCount}:starter");
            // Started from within a running routine, late logs its first entry immediately, ahead
            // of each in frame 2. From frame 3 on it takes its place in start order, behind each.
            owner.StartRoutine(Every("late", 0.25f, 3));
            yield return new WaitGameSeconds(0.25f);
            sleeper!.Stop();
        }
        owner.StartRoutine(Every("slow", 0.5f, 3));
        sleeper = owner.StartRoutine(Every("sleeper", 10f, 2));
        owner.StartRoutine(Starter());
        owner.StartRoutine(Every("each", 0f, 5));

        world.RunFrames(2, Frame);
        // After frame 2 slow, sleeper, starter, each and late are alive. In frame 3 starter stops
        // the sleeper and then ends, which leaves three.
        Assert.Equal(5, world.Routines.Count);
        world.RunFrames(1, Frame);
        Assert.Equal(3, world.Routines.Count);
        // Frame 6 is needed because slow logs last in frame 4 and then waits another 0.5 seconds
        // before it ends.
        world.RunFrames(3, Frame);

        Assert.Equal(
            [
                "0:slow", "0:sleeper", "0:each",
                "1:each",
                "2:slow", "2:starter", "2:late", "2:each",
                "3:each", "3:late",
                "4:slow", "4:each", "4:late",
            ],
            log);
        Assert.False(sleeper!.IsRunning);
        Assert.Equal(0, world.Routines.Count);
    }

    private static IEnumerator Wait(float seconds)
    {
        yield return new WaitGameSeconds(seconds);
    }
}
