/*
 * Compares the world position, rotation, scale and matrix that Transform reports with values
 * worked out afresh from local values up the parent chain, down to the last bit. The first test
 * builds a fixed Chain, reads everything so that poses are kept, applies one named change and
 * compares all links. The second makes thousands of random changes, reads, reparentings and
 * destructions, and also checks after each step that no stale transform has a child that is not
 * stale. The Uncached methods are the reference, so their arithmetic has to follow the same steps
 * in the same order as Transform's.
 */
using System.Numerics;
using Engine.Core;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>
/// World poses are kept between reads: after any change, every read must give the very bits a walk up the
/// parents gives.
/// </summary>
public class TransformWorldPoseTests
{
    private const int RandomSteps = 3000;

    /// <summary>
    /// Each name must match a case in Chain.Apply, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string> Changes =>
    [
        "local position of the root",
        "local rotation of a middle link",
        "local scale of a middle link",
        "local Euler angles of a middle link",
        "world position of a middle link",
        "world rotation of a middle link",
        "world Euler angles of a middle link",
        "position and rotation of a middle link",
        "rotate a middle link",
        "rotate the root about a point",
        "translate a middle link",
        "look at from a middle link",
        "reparent keeping the world pose",
        "reparent without keeping the world pose",
        "move a subtree to the other root",
        "detach a subtree to the root",
        "move the grandparent of a child read since its parent moved",
        "move the parent of a destroyed object",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Reads_after_a_change_equal_a_walk_up_the_parents_bit_for_bit(string change)
    {
        var chain = new Chain();
        // Fills the kept poses first. Without this, a change that failed to mark them stale could
        // go unnoticed.
        chain.ReadAll();

        chain.Apply(change);

        chain.AssertAllEqualUncached();
        // Reads again with no change in between, so values kept by the first comparison are
        // checked as well.
        chain.ReadAll();
        chain.AssertAllEqualUncached();
    }

    [Fact]
    public void Random_changes_and_reads_keep_every_stale_transforms_descendants_stale_and_every_read_exact()
    {
        // A fixed seed repeats the same choices from run to run, so a failure can be reproduced.
        // Adding or removing a draw shifts all the choices after it.
        var random = new Random(18);
        var world = new World(seed: 1);
        var transforms = new List<Transform>();
        for (var i = 0; i < 12; i++)
        {
            // The first three are roots; later ones hang below any earlier transform, so parents
            // exist before their children.
            var parent = i < 3 ? null : transforms[random.Next(transforms.Count)];
            var t = world.CreateObject($"t{i}", parent).Transform;
            Chain.Pose(t, random);
            transforms.Add(t);
        }

        for (var step = 0; step < RandomSteps; step++)
        {
            var t = transforms[random.Next(transforms.Count)];
            switch (random.Next(10))
            {
                case 0:
                    t.LocalPosition = RandomVector(random);
                    break;
                case 1:
                    t.LocalRotation = RandomRotation(random);
                    break;
                case 2:
                    // RandomVector lies between -2 and 2, so the scale lies between 0 and 4 and
                    // does not turn negative.
                    t.LocalScale = RandomVector(random) + new Vector3(2f);
                    break;
                case 3:
                    t.Position = RandomVector(random);
                    break;
                case 4:
                    t.Rotation = RandomRotation(random);
                    break;
                case 5:
                    Reparent(t, transforms[random.Next(transforms.Count)], random);
                    break;
                // Taken about once in 400 steps, so that most objects live long enough to be
                // useful. When the guard fails, the step falls to the default and does a read.
                // Destroyed transforms stay in the list and go on being changed and read.
                case 6 when random.Next(40) == 0 && !t.GameObject.IsDestroyed:
                    world.Destroy(t.GameObject);
                    world.Tick(1f / 60f);
                    break;
                default:
                    ReadOne(transforms[random.Next(transforms.Count)], random.Next(4));
                    break;
            }

            // Runs before the comparison below, which reads poses and may thereby freshen some of
            // them.
            foreach (var each in transforms)
            {
                AssertStaleBelowStale(each);
            }
            // Reads just one transform, so the others can stay stale and later steps meet a mix of
            // both states.
            var read = transforms[random.Next(transforms.Count)];
            AssertEqualUncached(read);
        }
        foreach (var t in transforms)
        {
            AssertEqualUncached(t);
        }
    }

    /// <summary>
    /// Moves t under the candidate, or to the root in about one call out of four, keeping the world
    /// pose half the time.
    /// </summary>
    private static void Reparent(Transform t, Transform candidate, Random random)
    {
        Transform? parent = random.Next(4) == 0 ? null : candidate;
        // Starts at the new parent itself, so it catches t as its own parent as well as a parent
        // below t. Either would form a loop, which SetParent refuses with an exception, so the
        // step is skipped.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, t))
            {
                return;
            }
        }
        t.SetParent(parent, keepWorldPose: random.Next(2) == 0);
    }

    /// <summary>
    /// Reads a single kind of value, so a transform can be asked for its rotation, say, without its
    /// matrix. The components serve just to give the switch one type.
    /// </summary>
    private static void ReadOne(Transform t, int which)
    {
        _ = which switch
        {
            0 => t.Position.X,
            1 => t.Rotation.X,
            2 => t.LossyScale.X,
            _ => t.LocalToWorldMatrix.M11,
        };
    }

    /// <summary>
    /// Looks at direct children alone. Run over all transforms, that covers whole subtrees, since a
    /// stale child has its own children checked in turn.
    /// </summary>
    private static void AssertStaleBelowStale(Transform t)
    {
        if (!t.IsStale)
        {
            return;
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            Assert.True(t.GetChild(i).IsStale, $"'{t.GameObject.Name}' is stale but its child '{t.GetChild(i).GameObject.Name}' is not.");
        }
    }

    private static Vector3 RandomVector(Random random) =>
        new((float)random.NextDouble() * 4f - 2f, (float)random.NextDouble() * 4f - 2f, (float)random.NextDouble() * 4f - 2f);

    /// <summary>
    /// The angles are in radians, so 0 to 6 covers nearly a full turn.
    /// </summary>
    private static Quaternion RandomRotation(Random random) =>
        Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 6f, (float)random.NextDouble() * 6f, (float)random.NextDouble() * 6f);

    /// <summary>
    /// Works out the expected value from local values and parents, then reads the transform's own.
    /// Passing needs equal bits, not closeness.
    /// </summary>
    internal static void AssertEqualUncached(Transform t)
    {
        var name = t.GameObject.Name;
        Assert.True(SameBits(UncachedPosition(t), t.Position), $"{name} position {t.Position} vs {UncachedPosition(t)}");
        Assert.True(SameBits(UncachedRotation(t), t.Rotation), $"{name} rotation {t.Rotation} vs {UncachedRotation(t)}");
        Assert.True(SameBits(UncachedScale(t), t.LossyScale), $"{name} scale {t.LossyScale} vs {UncachedScale(t)}");
        Assert.True(SameBits(UncachedMatrix(t), t.LocalToWorldMatrix), $"{name} matrix");
    }

    private static Vector3 UncachedPosition(Transform t) =>
        t.Parent is null ? t.LocalPosition : UncachedPoint(t.Parent, t.LocalPosition);

    /// <summary>
    /// Takes a point in t's space to the world, one level per call: scale, turn, move, then hand
    /// the result to the parent. With scale 2, no turn and position (5, 0, 0), the point (1, 0, 0)
    /// leaves this level as (7, 0, 0). Multiplying matrices instead would round differently.
    /// </summary>
    private static Vector3 UncachedPoint(Transform t, Vector3 local)
    {
        var world = Vector3.Transform(local * t.LocalScale, t.LocalRotation) + t.LocalPosition;
        return t.Parent is null ? world : UncachedPoint(t.Parent, world);
    }

    /// <summary>
    /// Normalizes once per level below the root and returns a root's rotation untouched. One
    /// normalization more or less can change the last bits.
    /// </summary>
    private static Quaternion UncachedRotation(Transform t) =>
        t.Parent is null ? t.LocalRotation : Quaternion.Normalize(UncachedRotation(t.Parent) * t.LocalRotation);

    /// <summary>
    /// Multiplies component by component from the root down. Rotation plays no part, and float
    /// products grouped the other way could round differently.
    /// </summary>
    private static Vector3 UncachedScale(Transform t) =>
        t.Parent is null ? t.LocalScale : UncachedScale(t.Parent) * t.LocalScale;

    private static Matrix4x4 UncachedMatrix(Transform t)
    {
        var local = Matrix4x4.CreateScale(t.LocalScale)
            * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
            * Matrix4x4.CreateTranslation(t.LocalPosition);
        // System.Numerics treats vectors as rows, so the local matrix stands on the left and is
        // applied before the parent's.
        return t.Parent is null ? local : local * UncachedMatrix(t.Parent);
    }

    private static bool SameBits(Vector3 a, Vector3 b) => SameBits([a.X, a.Y, a.Z], [b.X, b.Y, b.Z]);

    private static bool SameBits(Quaternion a, Quaternion b) => SameBits([a.X, a.Y, a.Z, a.W], [b.X, b.Y, b.Z, b.W]);

    private static bool SameBits(Matrix4x4 a, Matrix4x4 b)
    {
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                if (!SameBits([a[row, column]], [b[row, column]]))
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>
    /// Compares bit patterns, so 0 and -0 count as different, and a NaN equals another with the
    /// same bits, unlike with ==. Both arrays must have the same length, as they do in the calls
    /// above.
    /// </summary>
    private static bool SameBits(float[] a, float[] b)
    {
        for (var i = 0; i < a.Length; i++)
        {
            if (BitConverter.SingleToInt32Bits(a[i]) != BitConverter.SingleToInt32Bits(b[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Two roots: a → b → c → d with a sibling b2 under a, and e → f; every link turned and scaled unevenly.</summary>
    private sealed class Chain
    {
        /// <summary>
        /// Kept because destroying a link needs a world to ask and to tick.
        /// </summary>
        private readonly World world = new(seed: 1);
        private readonly Transform a;
        private readonly Transform b;
        private readonly Transform b2;
        private readonly Transform c;
        private readonly Transform d;
        private readonly Transform e;
        private readonly Transform f;
        private readonly List<Transform> all;

        public Chain()
        {
            // The same seed for each chain, so all the named changes start from the same poses.
            var random = new Random(7);
            a = Make("a", null, random);
            b = Make("b", a, random);
            b2 = Make("b2", a, random);
            c = Make("c", b, random);
            d = Make("d", c, random);
            e = Make("e", null, random);
            f = Make("f", e, random);
            // Parents stand before their children, so reads over this list go from the top down.
            all = [a, b, b2, c, d, e, f];
        }

        /// <summary>
        /// The scale stays within 0.2 of (1.5, 0.7, 1.2), so it is positive and differs between the
        /// axes.
        /// </summary>
        public static void Pose(Transform t, Random random)
        {
            t.LocalPosition = RandomVector(random);
            t.LocalRotation = RandomRotation(random);
            t.LocalScale = new Vector3(1.5f, 0.7f, 1.2f) + RandomVector(random) * 0.1f;
        }

        /// <summary>
        /// The values are thrown away; the reads are made for their effect on what the transforms
        /// keep.
        /// </summary>
        public void ReadAll()
        {
            foreach (var t in all)
            {
                _ = t.Position;
                _ = t.Rotation;
                _ = t.LossyScale;
                _ = t.LocalToWorldMatrix;
            }
        }

        public void AssertAllEqualUncached()
        {
            foreach (var t in all)
            {
                AssertEqualUncached(t);
            }
        }

        public void Apply(string change)
        {
            switch (change)
            {
                case "local position of the root":
                    a.LocalPosition += new Vector3(0.3f, -1.1f, 2.7f);
                    break;
                case "local rotation of a middle link":
                    b.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 1.2f, -0.4f);
                    break;
                case "local scale of a middle link":
                    b.LocalScale = new Vector3(0.4f, 2.2f, 1.1f);
                    break;
                case "local Euler angles of a middle link":
                    b.LocalEulerAngles = new Vector3(12f, 250f, -33f);
                    break;
                case "world position of a middle link":
                    c.Position = new Vector3(3.3f, 0.1f, -8.5f);
                    break;
                case "world rotation of a middle link":
                    c.Rotation = Quaternion.CreateFromYawPitchRoll(2.1f, -0.2f, 0.9f);
                    break;
                case "world Euler angles of a middle link":
                    c.EulerAngles = new Vector3(80f, 10f, 190f);
                    break;
                case "position and rotation of a middle link":
                    c.SetPositionAndRotation(new Vector3(-1f, 2f, 3f), Quaternion.CreateFromYawPitchRoll(1f, 0.5f, 0.25f));
                    break;
                case "rotate a middle link":
                    b.Rotate(new Vector3(0.3f, 1f, 0.2f), 47f);
                    break;
                case "rotate the root about a point":
                    a.RotateAround(new Vector3(4f, 0f, 1f), Vector3.UnitY, 73f);
                    break;
                case "translate a middle link":
                    c.Translate(new Vector3(0.5f, 0.25f, -2f));
                    break;
                case "look at from a middle link":
                    b.LookAt(new Vector3(9f, 3f, -4f));
                    break;
                case "reparent keeping the world pose":
                    c.SetParent(b2);
                    break;
                case "reparent without keeping the world pose":
                    c.SetParent(b2, keepWorldPose: false);
                    break;
                case "move a subtree to the other root":
                    // Moving e, the new topmost parent, checks that changes there now reach the
                    // subtree that was moved in.
                    b.SetParent(f);
                    e.LocalPosition += Vector3.UnitX;
                    break;
                case "detach a subtree to the root":
                    // Once c is detached, moving a must no longer shift c or d.
                    c.SetParent(null);
                    a.LocalPosition += Vector3.UnitZ;
                    break;
                case "move the grandparent of a child read since its parent moved":
                    // Moving c makes c and d stale, and the read then brings d up to date. The
                    // move of b must reach d again, even though its parent has changed since the
                    // first reads.
                    c.LocalPosition += new Vector3(0.5f, 0f, 0f);
                    _ = d.Position;
                    b.LocalPosition += new Vector3(1f, 2f, 3f);
                    break;
                case "move the parent of a destroyed object":
                    // Destroying c takes its child d along, and the tick carries it out. Both stay
                    // in the list, so they are read once more and must still follow the later
                    // moves of b and a.
                    world.Destroy(c.GameObject);
                    world.Tick(1f / 60f);
                    ReadAll();
                    b.LocalPosition += new Vector3(-2f, 1f, 0.5f);
                    a.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.1f, 0f);
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(change), change, null);
            }
        }

        /// <summary>
        /// Draws from the shared random source, so the order of the calls in the constructor
        /// decides which pose each link gets.
        /// </summary>
        private Transform Make(string name, Transform? parent, Random random)
        {
            var t = world.CreateObject(name, parent).Transform;
            Pose(t, random);
            return t;
        }
    }
}
