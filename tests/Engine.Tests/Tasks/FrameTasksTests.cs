/*
 * Checks that async code started through World.RunOnMainThread resumes on the ticking thread, and
 * only while frames run. A test starts the work, advances the world by hand with RunFrames or
 * Tick, then inspects the returned task. Nothing moves between those calls, so results depend on
 * the number of frames rather than on the clock. The thread-pool test is the exception, as it must
 * first wait for a real worker.
 */
using Engine.Logging;
using Xunit;

namespace Engine.Tests.Tasks;

public class FrameTasksTests
{
    /// <summary>
    /// A quarter second is exact in binary, so two frames add up to exactly 0.5 with no rounding
    /// that could shift a delay by a frame.
    /// </summary>
    private const float Frame = 0.25f;

    [Fact]
    public void An_awaited_game_time_delay_resumes_inside_a_frame_on_the_thread_that_ticks()
    {
        var world = new World(seed: 1);
        var tickingThread = Environment.CurrentManagedThreadId;
        var resumedThread = -1;
        var resumedInFrame = false;
        var resumedOnFrame = -1;
        async Task Body()
        {
            await world.Tasks.Delay(0.5f);
            resumedThread = Environment.CurrentManagedThreadId;
            resumedInFrame = world.IsTicking;
            resumedOnFrame = world.Time.FrameCount;
        }

        var task = world.RunOnMainThread(Body);
        // The delay needs only two frames (0.25 + 0.25). Running four shows that the body resumed
        // when due and not at the end of the run.
        world.RunFrames(4, Frame);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(tickingThread, resumedThread);
        Assert.True(resumedInFrame);
        Assert.Equal(2, resumedOnFrame);
    }

    [Fact]
    public void An_await_of_a_thread_pool_task_resumes_on_the_thread_that_ticks()
    {
        var world = new World(seed: 1);
        var tickingThread = Environment.CurrentManagedThreadId;
        var workerThread = -1;
        var resumedThread = -1;
        using var release = new ManualResetEventSlim();
        async Task Body()
        {
            await Task.Run(() =>
            {
                workerThread = Environment.CurrentManagedThreadId;
                // The worker is held until RunOnMainThread has returned, so the await cannot find
                // its task already finished and carry on without being posted.
                release.Wait();
            });
            resumedThread = Environment.CurrentManagedThreadId;
            await Task.Yield();
            // A failure here faults the task instead of the test, which is why its exception is
            // used as the message below.
            Assert.Equal(tickingThread, Environment.CurrentManagedThreadId);
        }

        var task = world.RunOnMainThread(Body);
        release.Set();
        // A frame run before the worker's completion is queued would have nothing to resume, and
        // the single frame below would leave the task unfinished.
        WaitForPostedContinuation(world);
        world.RunFrames(1, Frame);

        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        Assert.NotEqual(tickingThread, workerThread);
        Assert.Equal(tickingThread, resumedThread);
    }

    [Fact]
    public void A_game_time_delay_stands_still_at_time_scale_zero_while_a_real_time_delay_completes()
    {
        var world = new World(seed: 1);
        world.Time.TimeScale = 0f;

        var game = world.Tasks.Delay(0.5f);
        var real = world.Tasks.DelayRealtime(0.5f);
        // Eight frames make 2 seconds of real time but 0 seconds of scaled time.
        world.RunFrames(8, Frame);

        Assert.False(game.IsCompleted);
        Assert.True(real.IsCompletedSuccessfully);
    }

    [Fact]
    public void Wait_until_completes_on_the_first_frame_its_condition_holds_and_a_cancelled_delay_ends_cancelled()
    {
        var world = new World(seed: 1);
        var open = false;
        using var cancellation = new CancellationTokenSource();
        var until = world.Tasks.WaitUntil(() => open);
        var delay = world.Tasks.Delay(10f, cancellation.Token);

        world.RunFrames(2, Frame);
        Assert.False(until.IsCompleted);
        open = true;
        cancellation.Cancel();
        world.Tick(Frame);

        Assert.True(until.IsCompletedSuccessfully);
        Assert.True(delay.IsCanceled);
    }

    [Fact]
    public void A_failing_fire_and_forget_continuation_is_logged_and_the_frame_goes_on()
    {
        var world = new World(seed: 1);
        var after = false;
        async void Faulty()
        {
            // An async void method has no task to hold its exception, which is raised on the
            // synchronization context captured at the call. Faulty is therefore started inside
            // RunOnMainThread.
            await world.Tasks.NextFrame();
            throw new InvalidOperationException("boom");
        }
        world.RunOnMainThread(() =>
        {
            Faulty();
            return 0;
        });
        // This second waiter resumes in the same frame as the faulty one and shows that the
        // exception does not stop the others.
        world.RunOnMainThread(async () =>
        {
            await world.Tasks.NextFrame();
            after = true;
        });

        using var capture = Log.Capture();
        world.RunFrames(2, Frame);

        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("boom"));
        Assert.True(after);
    }

    /// <summary>Blocks until a worker thread has queued a continuation for the main thread; no frame runs meanwhile.</summary>
    private static void WaitForPostedContinuation(World world) =>
        Assert.True(SpinWait.SpinUntil(() => world.Tasks.Context.PendingCount > 0, TimeSpan.FromSeconds(10)));
}
