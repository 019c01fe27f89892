/*
 * Compares the trigger reports of a moving crowd with an independent test of every collider pair,
 * step by step. Each step moves the walkers, the blast and the platform, lets the engine run, and
 * then works out from the current poses which pairs overlap. The difference from the previous
 * step's pairs gives the expected enters and exits, and the current pairs give the stays. Journal
 * components on all colliders write what they receive to one shared list, which has to be emptied
 * between steps.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>
/// Over a scripted crowd (kinematic capsules and flying trigger spheres) walking through fences of every size and
/// over a wide moving platform, each step's trigger reports are exactly those that a test of every pair of colliders
/// gives: an enter for each pair that came to overlap, a stay for each overlapping pair, an exit for each pair that
/// came apart, each told to both sides, enters before stays before exits.
/// </summary>
public class TriggerScanTests
{
    private const int Steps = 120;

    private sealed class Journal : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
    {
        /// <summary>
        /// Static, so the journals of all colliders write to one list, and entries also outlive a
        /// test case.
        /// </summary>
        public static List<(string Kind, string Receiver, string Other)> Entries { get; } = [];

        public void OnTriggerEnter(Collider other) => Entries.Add(("enter", Name, other.Name));

        public void OnTriggerStay(Collider other) => Entries.Add(("stay", Name, other.Name));

        public void OnTriggerExit(Collider other) => Entries.Add(("exit", Name, other.Name));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_step_reports_what_a_test_of_every_pair_finds(int seed)
    {
        var scene = new PhysicsScene();
        var random = new GameRandom(seed);
        var colliders = new List<Collider>();
        // The widths run from narrower than a walker's stride to wider than the whole area the
        // crowd starts in.
        foreach (var width in new[] { 1f, 6f, 30f, 120f })
        {
            var fence = scene.StaticBox($"fence {width}", new Vector3(random.Range(-10f, 10f), 1f, random.Range(-10f, 10f)), new Vector3(width, 2f, 1.5f));
            fence.IsTrigger = true;
            fence.Transform.LocalEulerAngles = new Vector3(0f, random.Range(0f, 90f), 0f);
            colliders.Add(fence);
        }
        // Added right after the four fences, so its index is 4; the loop below relies on that.
        colliders.Add(scene.Trigger("blast", Vector3.Zero, 3f));
        var platform = scene.Body<BoxCollider>("platform", new Vector3(0f, -0.5f, 0f), kinematic: true);
        platform.Size = new Vector3(50f, 1f, 50f);
        colliders.Add(platform);
        var walkers = new List<Collider>();
        for (var i = 0; i < 60; i++)
        {
            Collider walker = i % 2 == 0
                ? scene.Body<CapsuleCollider>($"walker {i}", RandomSpot(random), kinematic: true)
                : scene.Body<SphereCollider>($"walker {i}", RandomSpot(random), gravity: false);
            // Odd walkers are trigger spheres with dynamic bodies, even ones solid capsules with
            // kinematic bodies, so trigger pairs of both sorts arise.
            walker.IsTrigger = i % 2 == 1;
            walkers.Add(walker);
        }
        colliders.AddRange(walkers);
        foreach (var collider in colliders)
        {
            collider.GameObject.AddComponent<Journal>();
        }
        // Drops whatever an earlier case left in the shared list.
        Journal.Entries.Clear();
        // Starts empty, so each pair that overlaps after the first step is expected as an enter.
        var overlapping = new HashSet<(Collider, Collider)>();
        for (var step = 0; step < Steps; step++)
        {
            foreach (var walker in walkers)
            {
                walker.Transform.Position += new Vector3(random.Range(-1.5f, 1.5f), 0f, random.Range(-1.5f, 1.5f));
            }
            // Jumps to a new spot each step, so many of its overlaps begin and end at once.
            colliders[4].Transform.Position = RandomSpot(random);
            platform.Transform.Position = new Vector3(0f, random.Range(-0.5f, 1f), 0f);

            scene.Step();

            // Taken after the step, so the poses are those the step left behind.
            var now = OverlappingPairs(colliders);
            // If P and Q overlapped before and Q and R do now, R enters, Q and R stay, and P
            // exits. A new pair thus gets an enter and a stay in the same step.
            var expected = Reports("enter", now.Except(overlapping))
                .Concat(Reports("stay", now))
                .Concat(Reports("exit", overlapping.Except(now)))
                .ToList();
            // Sorting both sides makes the comparison independent of the order in which pairs are
            // reported.
            Assert.Equal(Sorted(expected), Sorted(Journal.Entries));
            Assert.Equal(expected.Select(e => e.Kind), Journal.Entries.Select(e => e.Kind).OrderBy(KindOrder));
            // Must follow the comparison, as the next step's enters and exits are measured against
            // this set.
            overlapping = now;
            Journal.Entries.Clear();
        }
    }

    private static Vector3 RandomSpot(GameRandom random) => new(random.Range(-20f, 20f), 1f, random.Range(-20f, 20f));

    /// <summary>Pairs with a trigger and a body between them whose shapes overlap where they stand now.</summary>
    private static HashSet<(Collider, Collider)> OverlappingPairs(List<Collider> colliders)
    {
        var pairs = new HashSet<(Collider, Collider)>();
        for (var i = 0; i < colliders.Count; i++)
        {
            // Starting at i + 1 visits each pair once, with the earlier collider first. The fixed
            // order matters because (a, b) and (b, a) would count as different pairs when two
            // steps are compared.
            for (var j = i + 1; j < colliders.Count; j++)
            {
                var (a, b) = (colliders[i], colliders[j]);
                // One side may supply the trigger and the other the body; two solid colliders, or
                // two without a body, are left out.
                var paired = (a.IsTrigger || b.IsTrigger) && (a.AttachedRigidbody is not null || b.AttachedRigidbody is not null);
                if (paired && Geometry.Overlaps(a.ComputePose(), b.ComputePose()))
                {
                    pairs.Add((a, b));
                }
            }
        }
        return pairs;
    }

    /// <summary>
    /// Turns each pair into two entries, one for each collider as the receiver.
    /// </summary>
    private static IEnumerable<(string Kind, string Receiver, string Other)> Reports(string kind, IEnumerable<(Collider A, Collider B)> pairs) =>
        pairs.SelectMany(pair => new[] { (kind, pair.A.Name, pair.B.Name), (kind, pair.B.Name, pair.A.Name) });

    /// <summary>
    /// Ordinal comparison keeps the order the same under any culture.
    /// </summary>
    private static List<(string, string, string)> Sorted(IEnumerable<(string, string, string)> entries) =>
        entries.OrderBy(e => e.Item1, StringComparer.Ordinal).ThenBy(e => e.Item2, StringComparer.Ordinal).ThenBy(e => e.Item3, StringComparer.Ordinal).ToList();

    /// <summary>
    /// Any kind other than enter and stay ranks last.
    /// </summary>
    private static int KindOrder(string kind) => kind switch
    {
        "enter" => 0,
        "stay" => 1,
        _ => 2,
    };
}
