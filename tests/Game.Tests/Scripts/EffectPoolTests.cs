/*
 * Covers how shown effects are scaled, timed, ended and reused, with and without an EffectPool in
 * the world. Tests drive the clock by ticks and tell copies apart by the positions at which they
 * were shown. Since idle copies come out last in, first out, the copies that later shows pick
 * reveal the order in which earlier ones ended. The long test compares the pool with ShowListWalk,
 * a simple model that fixes the expected order, and another test checks that reserved copies are
 * shown without allocating.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Game.Scripts;
using Xunit;

namespace Game.Tests.Scripts;

public class EffectPoolTests
{
    [Fact]
    public void An_effect_shows_for_one_second_scaled_and_its_copy_is_reused_afterwards()
    {
        var world = new World(1);
        var pool = EffectPool.AddTo(world);
        // Counts runs of the template's build action, so a reused copy leaves it unchanged.
        var built = 0;
        var template = new Template("Spark", root =>
        {
            built++;
            root.AddComponent<EffectRenderer>().Size = 0.5f;
        });

        VisualEffects.Spawn(world, template, new Vector3(1f, 2f, 3f), Quaternion.Identity, 4f);
        var spark = world.FindComponent<EffectRenderer>()!;
        // The scale multiplies the renderer's size as well as the transform: 0.5 * 4 = 2.
        Assert.Equal(2f, spark.Size);
        Assert.Equal(new Vector3(4f), spark.Transform.LocalScale);
        // 59 frames end just short of one second and 61 just past it, so rounding in the sum of
        // 1/60 steps cannot decide the result.
        world.RunFrames(59, 1f / 60f);
        Assert.Equal(1, pool.ShownCount);
        world.RunFrames(2, 1f / 60f);
        Assert.Equal(0, pool.ShownCount);
        Assert.False(spark.Enabled);

        VisualEffects.Spawn(world, template, Vector3.Zero, Quaternion.Identity, 1f);
        Assert.Equal(1, built);
        Assert.True(spark.Enabled);
        // The size starts again from the template's 0.5; scaling the 2 left by the first show
        // would make a reused copy wrong.
        Assert.Equal(0.5f, spark.Size);
        Assert.Equal(Vector3.One, spark.Transform.LocalScale);
    }

    [Fact]
    public void Without_a_pool_an_effect_is_created_and_destroyed_after_one_second()
    {
        var world = new World(1);
        var template = new Template("Spark", root => root.AddComponent<EffectRenderer>());

        VisualEffects.Spawn(world, template, Vector3.Zero, Quaternion.Identity, 2f);
        var spark = world.FindComponent<EffectRenderer>()!;
        // This world has no pool, so the object itself must be gone after the second, not merely
        // hidden.
        world.RunFrames(61, 1f / 60f);

        Assert.True(spark.GameObject.IsDestroyed);
    }

    // Quarter-second frames keep the clock exact, so an effect due at a frame's time ends in that very frame.
    private const float QuarterSecond = 0.25f;

    private readonly Template sparkTemplate = new("Spark", root => root.AddComponent<EffectRenderer>());

    [Fact]
    public void Effects_end_in_the_frame_their_lifetime_runs_out_and_return_to_the_pool_in_the_show_list_order()
    {
        var world = new World(1);
        var pool = EffectPool.AddTo(world);
        var lifetimes = new[] { 3f, 1f, 2f, 1f, 2f };
        var copies = ShowNumbered(world, pool, lifetimes);

        world.RunFrames(3, QuarterSecond);
        Assert.Equal(5, pool.ShownCount);
        // At 1 s the list is [0, 1, 2, 3, 4]. From the back, 3 leaves and 4 takes its place, then
        // 1 leaves and 4 moves again, which gives [0, 4, 2] with 3 and 1 idle.
        world.Tick(QuarterSecond);
        Assert.Equal(3, pool.ShownCount);
        Assert.False(copies[1].Enabled);
        Assert.False(copies[3].Enabled);
        Assert.True(copies[4].Enabled);
        // At 2 s copy 2 leaves first and then copy 4, so the idle stack reads 3, 1, 2, 4 and is
        // handed out from its end.
        world.RunFrames(4, QuarterSecond);
        Assert.Equal(1, pool.ShownCount);
        Assert.True(copies[0].Enabled);

        // The walk from the back swapped copy 4 into copy 1's place, so copy 2 went back before copy 4.
        Assert.Equal([copies[4], copies[2], copies[1], copies[3]], ShowAndSeeWhichCopies(world, pool, 4));
    }

    [Fact]
    public void A_copy_destroyed_while_shown_leaves_at_the_next_frame_end_and_is_never_shown_again()
    {
        var world = new World(1);
        var pool = EffectPool.AddTo(world);
        var copies = ShowNumbered(world, pool, [1f, 1f, 2f, 1f]);

        // Destroyed at time zero, long before its lifetime of 1 s, so only the destruction can
        // make it leave in the next tick.
        world.Destroy(copies[0].GameObject);
        world.Tick(QuarterSecond);
        Assert.Equal(3, pool.ShownCount);
        // The list is now [3, 1, 2]; at 1 s copy 1 leaves, then copy 3, and only copy 2 with its 2
        // s stays.
        world.RunFrames(3, QuarterSecond);
        Assert.Equal(1, pool.ShownCount);

        // Copy 3 took the destroyed copy's place, so it went back last and comes out first.
        Assert.Equal([copies[3], copies[1]], ShowAndSeeWhichCopies(world, pool, 2));
        // Two seconds end everything still shown, so three copies are idle and three shows need
        // each of them. Had the destroyed one been kept, it could turn up here.
        world.RunFrames(8, QuarterSecond);
        Assert.DoesNotContain(copies[0], ShowAndSeeWhichCopies(world, pool, 3));
    }

    [Fact]
    public void An_effect_with_a_lifetime_that_is_not_a_number_ends_at_the_frame_end_and_a_later_one_keeps_its_time()
    {
        var world = new World(1);
        var pool = EffectPool.AddTo(world);
        pool.Show(world, sparkTemplate, Vector3.Zero, Quaternion.Identity, 1f, 1f);
        // An end time computed from NaN is NaN too, and ordered comparisons with it are false. It
        // must neither stay for good nor disturb the 1 s effect shown before it.
        pool.Show(world, sparkTemplate, Vector3.One, Quaternion.Identity, 1f, float.NaN);

        world.Tick(QuarterSecond);
        Assert.Equal(1, pool.ShownCount);
        world.RunFrames(3, QuarterSecond);
        Assert.Equal(0, pool.ShownCount);
    }

    [Fact]
    public void Showing_no_more_than_the_reserved_copies_creates_none_and_allocates_nothing_and_a_destroyed_one_is_made_again()
    {
        // The first run compiles the code and makes its statics; the second is measured.
        ShowReservedWhileTheEndQueueIsTrimmed();
        var run = ShowReservedWhileTheEndQueueIsTrimmed();
        Assert.Equal(0, run.Bytes);
        // No copy was built beyond the reserve, although the run makes 1 + 40 * 19 = 761 shows.
        Assert.Equal(ReservedSparks, run.Built());
        Assert.Equal(ReservedSparks, run.Pool.CopyCount);

        run.World.Destroy(run.World.FindComponent<EffectRenderer>()!.GameObject);
        // The pool notices the destroyed copy at the frame's end, so the tick has to come before
        // the count.
        run.World.Tick(QuarterSecond);
        Assert.Equal(ReservedSparks - 1, run.Pool.CopyCount);
        // Reserve tops up to the given total instead of adding that many: one copy is missing, so
        // one is built, the 21st.
        run.Pool.Reserve(run.World, run.Template, ReservedSparks);
        Assert.Equal(ReservedSparks + 1, run.Built());
        Assert.Equal(ReservedSparks, run.Pool.CopyCount);
    }

    private const int ReservedSparks = 20;

    // Reserves sparks, then shows one for good and the others every frame for one frame, long enough for the queue
    // of ends to be trimmed more than once; counts the bytes from the first show to the last frame.
    private static ReservedRun ShowReservedWhileTheEndQueueIsTrimmed()
    {
        var world = new World(1);
        var pool = EffectPool.AddTo(world);
        var built = 0;
        var template = new Template("Reserved spark", root =>
        {
            built++;
            root.AddComponent<EffectRenderer>();
        });
        pool.Reserve(world, template, ReservedSparks);
        // Read after Reserve, so building the copies is not counted. The counter belongs to this
        // thread, which keeps tests on other threads out of it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Outlives the whole run of 40 * 0.25 = 10 seconds and so holds one copy throughout.
        pool.Show(world, template, Vector3.Zero, Quaternion.Identity, 1f, 1000f);
        for (var frame = 0; frame < 40; frame++)
        {
            // Starts at 1 because the lasting effect occupies one copy; the other 19 are due back
            // by the end of each frame.
            for (var i = 1; i < ReservedSparks; i++)
            {
                pool.Show(world, template, Vector3.One, Quaternion.Identity, 1f, QuarterSecond);
            }
            world.Tick(QuarterSecond);
        }
        // Taken before the record and its delegate are created, since their allocations would
        // spoil the expected zero.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return new ReservedRun(world, pool, template, () => built, bytes);
    }

    /// <summary>
    /// Built is a function because the count goes on rising after the run, when the test reserves
    /// again.
    /// </summary>
    private sealed record ReservedRun(World World, EffectPool Pool, Template Template, Func<int> Built, long Bytes);

    // Shows one copy per lifetime at x = its number and hands back the copies in that order.
    private EffectRenderer[] ShowNumbered(World world, EffectPool pool, float[] lifetimes)
    {
        for (var i = 0; i < lifetimes.Length; i++)
        {
            pool.Show(world, sparkTemplate, new Vector3(i, 0f, 0f), Quaternion.Identity, 1f, lifetimes[i]);
        }
        var copies = world.FindComponents<EffectRenderer>();
        // Holds only if no show reused a copy, so this helper needs a world without earlier
        // effects.
        Assert.Equal(lifetimes.Length, copies.Count);
        // Sorting by x restores the show order, so that copies[i] belongs to lifetimes[i] whatever
        // order the search returns.
        return [.. copies.OrderBy(copy => copy.Transform.Position.X)];
    }

    // Shows count effects, each at a far mark of its own, and says which copy moved to each mark.
    private List<EffectRenderer> ShowAndSeeWhichCopies(World world, EffectPool pool, int count)
    {
        var marks = new List<Vector3>();
        for (var i = 0; i < count; i++)
        {
            // The marks repeat on each call. Single below fails unless exactly one copy stands at
            // a mark, so a copy left there by an earlier call must have been moved by the new
            // shows.
            marks.Add(new Vector3(1000f + i, 0f, 0f));
            pool.Show(world, sparkTemplate, marks[i], Quaternion.Identity, 1f, 1f);
        }
        var copies = world.FindComponents<EffectRenderer>();
        return [.. marks.Select(mark => copies.Single(copy => copy.Transform.Position == mark))];
    }

    [Fact]
    public void A_long_battle_of_mixed_lifetimes_and_destroyed_copies_ends_and_reuses_copies_as_a_walk_of_the_whole_show_list_does()
    {
        var world = new World(1);
        var pool = EffectPool.AddTo(world);
        var walk = new ShowListWalk();
        // Links each real copy to the model's number for it, given when the copy is first seen.
        var copyNumbers = new Dictionary<EffectRenderer, int>();
        // Multiples of a quarter second, so end times meet frame times exactly and many effects
        // end in the same frame.
        float[] lifetimes = [0.25f, 1f, 0.5f, 1f, 2.75f, 30f, 1.5f];
        var shows = 0;
        for (var frame = 0; frame < 600; frame++)
        {
            var marks = new List<(Vector3 Mark, int Copy)>();
            // Gives 0 to 12 shows per frame in a fixed pattern: none in frame 0, 7 in frame 1, 1
            // in frame 2.
            for (var i = 0; i < (frame * 7) % 13; i++)
            {
                var mark = new Vector3(10000f + shows++, 0f, 0f);
                var lifetime = lifetimes[(frame + i) % lifetimes.Length];
                // The model gets its end time from the clock before the tick, so a lifetime of
                // 0.25 ends in this same frame.
                marks.Add((mark, walk.Show(world.Time.Time + lifetime)));
                pool.Show(world, sparkTemplate, mark, Quaternion.Identity, 1f, lifetime);
            }
            var copies = world.FindComponents<EffectRenderer>();
            foreach (var (mark, copy) in marks)
            {
                var shown = copies.Single(c => c.Transform.Position == mark);
                // A known copy must carry the number the model chose. A new one takes the next
                // number, counted before it is added, which matches only if the model also made a
                // new copy.
                Assert.Equal(copy, copyNumbers.TryGetValue(shown, out var number) ? number : copyNumbers[shown] = copyNumbers.Count);
            }
            // Frames such as 5 and 42 lose their first effect in model and world alike; frames
            // without shows have nothing to destroy.
            if (frame % 37 == 5 && marks.Count > 0)
            {
                walk.Destroy(marks[0].Copy);
                world.Destroy(copies.Single(c => c.Transform.Position == marks[0].Mark).GameObject);
            }
            world.Tick(QuarterSecond);
            // The model ends its frame after the tick, with the advanced time, so both sides judge
            // the same moment.
            walk.FrameEnd(world.Time.Time);
            Assert.Equal(walk.ShownCount, pool.ShownCount);
        }
        // The lower bound shows that the battle really needed many copies, the upper one that at
        // most a tenth of the shows built one.
        Assert.InRange(copyNumbers.Count, 100, shows / 10);
    }

    // The plain walk of the whole show list from its back, swapping each leaving effect with the last one.
    private sealed class ShowListWalk
    {
        private readonly List<(int Copy, double DueAt)> shown = [];
        private readonly Stack<int> idle = new();
        private readonly HashSet<int> destroyed = [];
        private int made;

        public int ShownCount => shown.Count;

        public int Show(double dueAt)
        {
            // The copy returned last goes out first; a new number is made only when none is idle.
            var copy = idle.Count > 0 ? idle.Pop() : made++;
            shown.Add((copy, dueAt));
            return copy;
        }

        public void Destroy(int copy) => destroyed.Add(copy);

        public void FrameEnd(double now)
        {
            // Going backwards, the entry swapped into place i comes from behind it and has already
            // been checked.
            for (var i = shown.Count - 1; i >= 0; i--)
            {
                var (copy, dueAt) = shown[i];
                // An effect due exactly now leaves, and so does a destroyed one however much time
                // it has left.
                if (dueAt > now && !destroyed.Contains(copy))
                {
                    continue;
                }
                shown[i] = shown[^1];
                shown.RemoveAt(shown.Count - 1);
                // Destroyed copies drop out of the list without becoming idle, so their numbers
                // are not handed out again.
                if (!destroyed.Contains(copy))
                {
                    idle.Push(copy);
                }
            }
        }
    }
}
