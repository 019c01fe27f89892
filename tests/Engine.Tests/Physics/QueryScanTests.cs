/*
 * Checks physics casts and sphere overlaps against a plain scan that tests colliders one by one
 * with the shared geometry routines. RandomScene builds a seeded scene, steps it once and then
 * alters part of it, so queries meet colliders that differ from what the step saw. The random
 * source it returns goes on to feed the queries, so a run depends on the seed and on the order of
 * draws. Results are compared without tolerance, which ties the arithmetic in ScanCast to that of
 * the engine. Two further tests use small hand-built scenes for ties and late moves.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>
/// Casts and overlaps give exactly what a test of every collider gives, over random scenes in which some colliders
/// were moved, turned, scaled or switched off after the last step.
/// </summary>
public class QueryScanTests
{
    /// <summary>
    /// Also sets the least number of hits the tests accept, so raising it raises those limits too.
    /// </summary>
    private const int QueriesPerScene = 150;

    /// <summary>
    /// Pairs of seed and share of colliders changed after the step. A share of 0 leaves the stepped
    /// scene as it was, while 1 changes practically everything.
    /// </summary>
    public static TheoryData<int, float> Scenes => new()
    {
        { 1, 0f },
        { 2, 0.3f },
        { 3, 0.8f },
        { 4, 1f },
    };

    /// <summary>
    /// The same four scenes, once with spheres and once with rays, where false makes the radius 0.
    /// </summary>
    public static TheoryData<int, float, bool> Casts => new()
    {
        { 1, 0f, true },
        { 2, 0.3f, true },
        { 3, 0.8f, true },
        { 4, 1f, true },
        { 1, 0f, false },
        { 2, 0.3f, false },
        { 3, 0.8f, false },
        { 4, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Casts))]
    public void Cast_hits_what_a_scan_of_every_collider_hits(int seed, float movedShare, bool sphere)
    {
        // The generator has already been advanced by building the scene, so an extra draw in there
        // shifts every query below.
        var (scene, random) = RandomScene(seed, movedShare);
        var physics = scene.World.Physics;
        var hits = 0;
        for (var i = 0; i < QueriesPerScene; i++)
        {
            var (origin, direction, length) = RandomCast(random);
            var radius = sphere ? random.Range(0.05f, 1.5f) : 0f;
            // Queries 0, 3, 6 and so on see triggers; the others must pass through them.
            var includeTriggers = i % 3 == 0;

            var found = sphere
                ? physics.SphereCast(origin, radius, direction, out var hit, length, includeTriggers)
                : physics.Raycast(origin, direction, out hit, length, includeTriggers);
            // The direction goes to both sides unnormalised, so the distances agree only if the
            // engine also measures along the unit direction.
            var expected = ScanCast(physics, origin, radius, direction, length, includeTriggers);

            Assert.Equal(expected.HasValue, found);
            if (expected is { } scan)
            {
                // Counted from the scan rather than from the engine, and checked after the loop.
                hits++;
                Assert.Same(scan.Collider, hit.Collider);
                Assert.Equal(scan.Distance, hit.Distance);
                Assert.Equal(scan.Point, hit.Point);
                Assert.Equal(scan.Normal, hit.Normal);
            }
        }
        // At least 37 of the 150 casts have to hit (150 / 4 in whole numbers); otherwise the
        // comparison could pass on misses alone.
        Assert.InRange(hits, QueriesPerScene / 4, QueriesPerScene);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Overlap_sphere_lists_what_a_scan_of_every_collider_lists_in_the_same_order(int seed, float movedShare)
    {
        var (scene, random) = RandomScene(seed, movedShare);
        var physics = scene.World.Physics;
        var results = new List<Collider>();
        var listed = 0;
        for (var i = 0; i < QueriesPerScene; i++)
        {
            var center = RandomPoint(random);
            var radius = random.Range(0.1f, 4f);

            // The same list is handed in for each query and must hold only the latest results
            // afterwards, or the comparison below fails.
            physics.OverlapSphere(center, radius, results, includeTriggers: i % 2 == 0);

            // Lists are compared element by element, so a right set in the wrong order fails as
            // well.
            Assert.Equal(ScanOverlap(physics, center, radius, i % 2 == 0), results);
            listed += results.Count;
        }
        // Asks for more than one collider per query on average, so that empty lists cannot carry
        // the test.
        Assert.True(listed > QueriesPerScene, $"only {listed} colliders overlapped in all");
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void Of_two_colliders_hit_at_the_same_distance_the_one_first_in_the_list_is_reported(float radius)
    {
        var scene = new PhysicsScene();
        // Both boxes have their near face at z = 9.5, so the ray meets both at 9.5 and the sphere
        // of radius 0.5 meets both at 9.
        var wide = scene.StaticBox("wide", new Vector3(0f, 0f, 10f), new Vector3(12f, 12f, 1f));
        var front = scene.StaticBox("front", new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 1f));
        scene.Step();
        // Switching the box off and on puts it behind the other in the collider list, as the check
        // on Colliders[0] confirms. Creation order and list order now differ, and the tie must
        // follow the list.
        wide.Enabled = false;
        wide.Enabled = true;
        var physics = scene.World.Physics;

        var found = radius > 0f
            ? physics.SphereCast(Vector3.Zero, radius, Vector3.UnitZ, out var hit, 50f)
            : physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 50f);

        Assert.True(found);
        Assert.Same(front, physics.Colliders[0]);
        Assert.Same(front, hit.Collider);
    }

    [Fact]
    public void Sphere_cast_along_a_crowd_finds_the_front_one_moved_in_after_the_step()
    {
        var scene = new PhysicsScene();
        var crowd = new List<CapsuleCollider>();
        // The capsules stand one unit apart from z = 5 to z = 44, all on the path of the cast.
        for (var i = 0; i < 40; i++)
        {
            crowd.Add(scene.Body<CapsuleCollider>($"enemy {i}", new Vector3(0f, 0f, 5f + i), kinematic: true));
        }
        var late = scene.Body<CapsuleCollider>("late", new Vector3(30f, 0f, 30f), kinematic: true);
        scene.Step();
        // Both moves come after the step and no other step follows, so the cast has to notice them
        // itself. With the stepped positions it would report crowd[0] instead.
        late.Transform.Position = new Vector3(0f, 0f, 3f);
        crowd[0].Transform.Position = new Vector3(8f, 0f, 5f);

        Assert.True(scene.World.Physics.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitZ, out var hit, 100f));

        Assert.Same(late, hit.Collider);
        // The capsule centre at 3, less its radius 0.5 and the cast radius 0.3, gives 2.2.
        Assert.Equal(2.2f, hit.Distance, 3);
    }

    /// <summary>
    /// Returns the scene together with the generator, so that callers draw their queries from the
    /// same sequence. Changes must come after the step, since earlier ones would simply be part of
    /// what the step sees.
    /// </summary>
    private static (PhysicsScene Scene, GameRandom Random) RandomScene(int seed, float movedShare)
    {
        var scene = new PhysicsScene();
        var random = new GameRandom(seed);
        scene.Ground(60f);
        var colliders = new List<Collider>();
        var parents = new List<Transform>();
        for (var i = 0; i < 8; i++)
        {
            var parent = scene.World.CreateObject($"parent {i}").Transform;
            parent.Position = RandomPoint(random);
            parent.LocalEulerAngles = RandomAngles(random);
            // One number for all three axes, so a parent scales its children evenly.
            parent.LocalScale = new Vector3(random.Range(0.5f, 2f));
            parents.Add(parent);
        }
        for (var i = 0; i < 160; i++)
        {
            var gameObject = scene.World.CreateObject($"shape {i}");
            // Every fifth shape becomes a child. Since 5 and 8 share no factor, the 32 children
            // spread over all eight parents, four each.
            if (i % 5 == 0)
            {
                gameObject.Transform.SetParent(parents[i % parents.Count], keepWorldPose: false);
            }
            gameObject.Transform.Position = RandomPoint(random);
            gameObject.Transform.LocalEulerAngles = RandomAngles(random);
            gameObject.Transform.LocalScale = RandomScale(random);
            // Shapes 1, 5, 9 and so on get a kinematic body, which mixes colliders with and
            // without one and keeps the step from dropping them.
            if (i % 4 == 1)
            {
                gameObject.AddComponent<Rigidbody>().IsKinematic = true;
            }
            colliders.Add(AddRandomShape(gameObject, i, random));
        }
        scene.Step();
        foreach (var collider in colliders)
        {
            if (random.Range(0f, 1f) < movedShare)
            {
                MoveAfterTheStep(collider, random);
            }
        }
        // Changing a parent alters the world pose of its children without touching their own
        // transforms or colliders.
        foreach (var parent in parents)
        {
            if (random.Range(0f, 1f) < movedShare)
            {
                parent.Position += new Vector3(random.Range(-5f, 5f), 0f, random.Range(-5f, 5f));
                parent.LocalEulerAngles = RandomAngles(random);
            }
        }
        return (scene, random);
    }

    /// <summary>
    /// The index fixes the kind of shape and whether it is a trigger, while the generator supplies
    /// the sizes. The kinds repeat every 3 and triggers every 7, so triggers occur among all kinds.
    /// </summary>
    private static Collider AddRandomShape(GameObject gameObject, int i, GameRandom random)
    {
        Collider collider;
        switch (i % 3)
        {
            case 0:
                var box = gameObject.AddComponent<BoxCollider>();
                box.Size = new Vector3(random.Range(0.2f, 4f), random.Range(0.2f, 3f), random.Range(0.2f, 4f));
                collider = box;
                break;
            case 1:
                var capsule = gameObject.AddComponent<CapsuleCollider>();
                capsule.Radius = random.Range(0.1f, 1f);
                capsule.Height = random.Range(0.2f, 4f);
                // Capsules have i = 1, 4, 7, 10, for which i / 3 % 3 gives 0, 1, 2, 0, so the
                // three axes take turns.
                capsule.Direction = (CapsuleAxis)(i / 3 % 3);
                collider = capsule;
                break;
            default:
                var sphere = gameObject.AddComponent<SphereCollider>();
                sphere.Radius = random.Range(0.1f, 1.5f);
                collider = sphere;
                break;
        }
        // An offset centre makes turning or scaling the object shift the shape as well.
        collider.Center = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
        collider.IsTrigger = i % 7 == 3;
        return collider;
    }

    /// <summary>
    /// Makes one kind of change per collider, so that a change the queries overlook is not hidden
    /// by another one.
    /// </summary>
    private static void MoveAfterTheStep(Collider collider, GameRandom random)
    {
        switch (random.Range(0, 5))
        {
            case 0:
                collider.Transform.Position = RandomPoint(random);
                break;
            case 1:
                collider.Transform.LocalEulerAngles = RandomAngles(random);
                break;
            case 2:
                collider.Transform.LocalScale = RandomScale(random);
                break;
            case 3:
                // Changes the collider alone and leaves its transform as it was.
                collider.Center += new Vector3(random.Range(-2f, 2f), 0f, random.Range(-2f, 2f));
                GrowShape(collider, random.Range(0.5f, 2.5f));
                break;
            default:
                // Can switch a collider off but never on. The draw stands first so that it is
                // taken whatever the current state.
                collider.Enabled = random.Range(0, 2) == 0 && collider.Enabled;
                break;
        }
    }

    /// <summary>
    /// Scales the shape's own measures, not the transform. For a capsule both height and radius
    /// change, which keeps its proportions.
    /// </summary>
    private static void GrowShape(Collider collider, float factor)
    {
        switch (collider)
        {
            case BoxCollider box:
                box.Size *= factor;
                break;
            case CapsuleCollider capsule:
                capsule.Height *= factor;
                capsule.Radius *= factor;
                break;
            case SphereCollider sphere:
                sphere.Radius *= factor;
                break;
        }
    }

    private static (Vector3 Origin, Vector3 Direction, float Length) RandomCast(GameRandom random)
    {
        var origin = RandomPoint(random) + new Vector3(0f, random.Range(0f, 4f), 0f);
        var target = RandomPoint(random);
        var length = random.Range(0, 4) == 0 ? float.PositiveInfinity : random.Range(1f, 60f);
        // The direction keeps the full distance between the two points as its length, so it is not
        // a unit vector; the range is given separately and may be infinite.
        return (origin, target - origin, length);
    }

    private static Vector3 RandomPoint(GameRandom random) =>
        new(random.Range(-25f, 25f), random.Range(-0.5f, 3f), random.Range(-25f, 25f));

    private static Vector3 RandomAngles(GameRandom random) =>
        new(random.Range(0f, 360f), random.Range(0f, 360f), random.Range(0f, 360f));

    /// <summary>
    /// Now and then x is negative, which mirrors the shape.
    /// </summary>
    private static Vector3 RandomScale(GameRandom random) =>
        new(random.Range(0.4f, 2f) * (random.Range(0, 6) == 0 ? -1f : 1f), random.Range(0.4f, 2f), random.Range(0.4f, 2f));

    /// <summary>
    /// Every collider tested in list order, the nearest kept: what a cast has to return (a ray for radius 0).
    /// </summary>
    private static RaycastHit? ScanCast(PhysicsWorld physics, Vector3 origin, float radius, Vector3 direction, float length, bool includeTriggers)
    {
        var unit = Vector3.Normalize(direction);
        length = float.IsFinite(length) ? length : 100_000f;
        var move = unit * length;
        var sphere = SpherePose(origin, radius);
        RaycastHit? nearest = null;
        foreach (var collider in Queried(physics, includeTriggers))
        {
            // The pose is worked out at the time of the query, so changes made since the step are
            // included.
            var pose = collider.ComputePose();
            // The bounds are tested with the radius taken into account, before the exact shape
            // test.
            if (!Geometry.SegmentMeetsBounds(origin, move, pose.Min, pose.Max, radius))
            {
                continue;
            }
            Vector3 point;
            Vector3 normal;
            float lambda;
            if (radius > 0f)
            {
                // A collider the sphere already overlaps at its start is skipped, not reported at
                // distance 0. The zero vector says that the target stands still during the sweep.
                if (Geometry.Overlaps(sphere, pose) || !Geometry.Sweep(sphere, move, pose, Vector3.Zero, out point, out normal, out lambda))
                {
                    continue;
                }
            }
            else if (Geometry.RayCast(pose, origin, move, out lambda, out normal))
            {
                // Lambda is the fraction of the move covered: 0.25 of a length of 40 is a distance
                // of 10.
                point = origin + unit * (lambda * length);
            }
            else
            {
                continue;
            }
            // Strictly less, so of two equal distances the collider earlier in the list stays.
            if (nearest is null || lambda * length < nearest.Value.Distance)
            {
                nearest = new RaycastHit(collider, point, normal, lambda * length);
            }
        }
        return nearest;
    }

    /// <summary>
    /// Filters in list order and keeps that order, which the overlap test relies on. Bounds are
    /// compared before shapes.
    /// </summary>
    private static List<Collider> ScanOverlap(PhysicsWorld physics, Vector3 center, float radius, bool includeTriggers)
    {
        var sphere = SpherePose(center, radius);
        return Queried(physics, includeTriggers)
            .Where(collider =>
            {
                var pose = collider.ComputePose();
                return Geometry.BoundsOverlap(sphere.Min, sphere.Max, pose.Min, pose.Max) && Geometry.Overlaps(sphere, pose);
            })
            .ToList();
    }

    /// <summary>
    /// Describes a sphere without any collider in the scene, in the form the geometry routines
    /// take. The bounds must enclose the sphere, since the overlap scan rejects by them first.
    /// </summary>
    private static ColliderPose SpherePose(Vector3 center, float radius) => new()
    {
        Shape = ColliderShape.Sphere(radius),
        Position = Conversions.ToJVector(center),
        Orientation = Jitter2.LinearMath.JQuaternion.Identity,
        Min = center - new Vector3(radius),
        Max = center + new Vector3(radius),
        Extent = radius,
    };

    /// <summary>
    /// Leaves out colliders that are switched off or inactive, and triggers unless asked for.
    /// </summary>
    private static IEnumerable<Collider> Queried(PhysicsWorld physics, bool includeTriggers) =>
        physics.Colliders.Where(collider => collider.IsActiveAndEnabled && (includeTriggers || !collider.IsTrigger)).ToList();
}
