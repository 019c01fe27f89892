/*
 * Checks that a collider which has already been posed and stepped reports the right pose after its
 * transform, parent or sizes change. SteppedScene builds and poses the colliders, Apply makes a
 * change chosen by name, and AssertPosedAsNew compares each one with a new collider that Copy
 * builds from the same values. The new collider has no earlier pose to carry over, so any
 * difference means that the changed one kept something outdated.
 */
using System.Numerics;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>A collider's pose follows every change of its transform and sizes, as a collider made anew would have it.</summary>
public class ColliderPoseTests
{
    /// <summary>
    /// Apply matches these names as text. "centre" has no case there and is served by the default
    /// branch, so a new name needs a case of its own or it will move the centre instead.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "move", "turn", "scale", "mirror", "centre", "box size", "capsule radius", "capsule height", "capsule axis",
        "sphere radius", "parent turn", "parent scale",
    };

    /// <summary>A change of size or scale, then a turn or move alone: the turned shape keeps the new sizes.</summary>
    public static TheoryData<string, string> ChangesOneStepApart => new()
    {
        { "scale", "turn" },
        { "mirror", "turn" },
        { "box size", "turn" },
        { "capsule height", "turn" },
        { "capsule axis", "turn" },
        { "sphere radius", "move" },
        { "parent scale", "parent turn" },
        { "turn", "parent scale" },
    };

    /// <summary>
    /// Makes the change after the last step and reads the poses at once, so they must be right
    /// without another step.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void Pose_after_a_change_is_the_pose_of_a_collider_made_that_way(string change)
    {
        var (scene, parent, colliders) = SteppedScene();

        Apply(change, colliders, parent);

        AssertPosedAsNew(scene, colliders);
    }

    [Theory]
    [MemberData(nameof(ChangesOneStepApart))]
    public void Pose_after_two_changes_a_step_apart_is_the_pose_of_a_collider_made_that_way(string first, string second)
    {
        var (scene, parent, colliders) = SteppedScene();

        Apply(first, colliders, parent);
        // The step between the changes lets the scene take in the first one alone. Without it both
        // changes would be met together, and a size lost in a later turn would go unseen.
        scene.Step();
        Apply(second, colliders, parent);

        AssertPosedAsNew(scene, colliders);
    }

    /// <summary>A box, a capsule and a sphere under one parent, posed once and stepped once.</summary>
    private static (PhysicsScene Scene, Engine.Core.Transform Parent, Collider[] Colliders) SteppedScene()
    {
        var scene = new PhysicsScene();
        var parent = scene.World.CreateObject("parent").Transform;
        parent.Position = new Vector3(1f, 2f, 3f);
        var colliders = new Collider[] { MakeBox(scene, parent), MakeCapsule(scene, parent), MakeSphere(scene, parent) };
        foreach (var collider in colliders)
        {
            // Reading the bounds makes each collider work out its pose before the change. Without
            // this the test could meet a first calculation and not an update.
            _ = collider.Bounds;
        }
        scene.Step();
        return (scene, parent, colliders);
    }

    /// <summary>
    /// Compares for exact equality, without a tolerance, because the same inputs put through the
    /// same arithmetic give the same floats. A shortcut that computes an updated pose in another
    /// order of operations can fail here by the last bit.
    /// </summary>
    private static void AssertPosedAsNew(PhysicsScene scene, Collider[] colliders)
    {
        foreach (var collider in colliders)
        {
            var fresh = Copy(scene, collider);
            // Bounds are compared before ComputePose is called on either collider, so that call
            // cannot refresh what the bounds are read from.
            Assert.Equal(fresh.Bounds, collider.Bounds);
            var pose = collider.ComputePose();
            var expected = fresh.ComputePose();
            Assert.Equal(expected.Shape, pose.Shape);
            Assert.Equal(expected.Orientation, pose.Orientation);
            Assert.Equal(expected.Extent, pose.Extent);
            Assert.Equal(expected.Position, pose.Position);
        }
    }

    /// <summary>
    /// Relies on the order set in SteppedScene: box, capsule, sphere; the casts throw for any other
    /// order. The first switch handles changes to the parent or to a single collider and returns,
    /// while the names left over are applied to every collider below.
    /// </summary>
    private static void Apply(string change, Collider[] colliders, Engine.Core.Transform parent)
    {
        var box = (BoxCollider)colliders[0];
        var capsule = (CapsuleCollider)colliders[1];
        var sphere = (SphereCollider)colliders[2];
        switch (change)
        {
            case "parent turn":
                // Only the parent changes here; the local values of the children stay as they
                // were, so their poses must follow through the hierarchy.
                parent.LocalEulerAngles = new Vector3(0f, 90f, 30f);
                return;
            case "parent scale":
                // The scale is uneven, so for children that are themselves turned the result
                // depends on how scale and rotation are combined.
                parent.LocalScale = new Vector3(1f, 3f, 0.5f);
                return;
            case "box size":
                box.Size = new Vector3(4f, 1f, 0.5f);
                return;
            case "capsule radius":
                capsule.Radius = 0.2f;
                return;
            case "capsule height":
                capsule.Height = 5f;
                return;
            case "capsule axis":
                capsule.Direction = CapsuleAxis.X;
                return;
            case "sphere radius":
                sphere.Radius = 2f;
                return;
        }
        foreach (var collider in colliders)
        {
            var transform = collider.Transform;
            switch (change)
            {
                case "move":
                    transform.Position += new Vector3(3f, 0f, -2f);
                    break;
                case "turn":
                    transform.LocalEulerAngles = new Vector3(10f, 45f, 70f);
                    break;
                case "scale":
                    transform.LocalScale = new Vector3(2f, 0.5f, 1.5f);
                    break;
                case "mirror":
                    // Flips the sign of x alone for the box and the capsule; the sphere, which
                    // starts at a y scale of 2, also goes back to 1.
                    transform.LocalScale = new Vector3(-1f, 1f, 1f);
                    break;
                default:
                    // Reached by "centre". The offset differs on each axis, so swapped axes would
                    // show.
                    collider.Center = new Vector3(0.5f, 1f, 0f);
                    break;
            }
        }
    }

    private static BoxCollider MakeBox(PhysicsScene scene, Engine.Core.Transform parent)
    {
        var box = scene.World.CreateObject("box", parent).AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 2f, 3f);
        return box;
    }

    private static CapsuleCollider MakeCapsule(PhysicsScene scene, Engine.Core.Transform parent)
    {
        var capsule = scene.World.CreateObject("capsule", parent).AddComponent<CapsuleCollider>();
        // Starts turned, so that a later scale of the parent meets a child whose axes are not in
        // line with it.
        capsule.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        return capsule;
    }

    private static SphereCollider MakeSphere(PhysicsScene scene, Engine.Core.Transform parent)
    {
        var sphere = scene.World.CreateObject("sphere", parent).AddComponent<SphereCollider>();
        // An uneven scale on a round shape makes the result depend on how the collider reduces
        // three factors to one radius.
        sphere.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        return sphere;
    }

    /// <summary>A new collider on a new object with the same world pose, centre and sizes.</summary>
    private static Collider Copy(PhysicsScene scene, Collider original)
    {
        // Copies local values under the same parent and not the world pose: under an unevenly
        // scaled parent, a turned child's world transform cannot be split back into position,
        // rotation and scale without loss.
        var transform = original.Transform;
        var copy = scene.World.CreateObject("copy", transform.Parent);
        copy.Transform.LocalPosition = transform.LocalPosition;
        copy.Transform.LocalRotation = transform.LocalRotation;
        copy.Transform.LocalScale = transform.LocalScale;
        Collider collider;
        // Each kind of collider has its own sizes to carry over. A size added to a collider must
        // be copied here too, or the new collider keeps its default and the comparison fails.
        switch (original)
        {
            case BoxCollider box:
                var boxCopy = copy.AddComponent<BoxCollider>();
                boxCopy.Size = box.Size;
                collider = boxCopy;
                break;
            case CapsuleCollider capsule:
                var capsuleCopy = copy.AddComponent<CapsuleCollider>();
                capsuleCopy.Radius = capsule.Radius;
                capsuleCopy.Height = capsule.Height;
                capsuleCopy.Direction = capsule.Direction;
                collider = capsuleCopy;
                break;
            default:
                var sphereCopy = copy.AddComponent<SphereCollider>();
                sphereCopy.Radius = ((SphereCollider)original).Radius;
                collider = sphereCopy;
                break;
        }
        // The centre belongs to the base type, so it is set once for all three kinds.
        collider.Center = original.Center;
        return collider;
    }
}
