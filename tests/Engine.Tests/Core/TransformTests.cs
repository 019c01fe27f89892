/*
 * Checks the geometry of Transform against hand-worked values: Euler angles and their order,
 * looking at a target, turning, parent and child poses, reparenting and lookup by name. An
 * unturned transform has forward at +Z, right at +X and up at +Y. Most tests set a pose, read back
 * directions or positions, and compare them through AssertVector or AssertAngles, which allow for
 * float rounding.
 */
using System.Numerics;
using Engine.Core;
using Xunit;

namespace Engine.Tests.Core;

public class TransformTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// X stays within 90 degrees of zero here, where the same three angles can be expected back,
    /// wrapped into range: -30 becomes 330 and 370 becomes 10.
    /// </summary>
    [Theory]
    [InlineData(-30f, 370f, -10f, 330f, 10f, 350f)]
    [InlineData(30f, 200f, 10f, 30f, 200f, 10f)]
    [InlineData(0f, -180f, 0f, 0f, 180f, 0f)]
    [InlineData(0f, 360f, 0f, 0f, 0f, 0f)]
    public void Euler_angles_read_back_in_zero_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var transform = NewTransform();

        transform.EulerAngles = new Vector3(x, y, z);

        AssertAngles(new Vector3(ex, ey, ez), transform.EulerAngles);
    }

    /// <summary>
    /// Worked case for up at (90, 90, 90): Z takes (0, 1, 0) to (-1, 0, 0), X leaves it there, and
    /// Y takes it to (0, 0, 1). Another order would end elsewhere.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, "forward", 1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, "forward", 0f, -1f, 0f)]
    [InlineData(0f, 0f, 90f, "right", 0f, 1f, 0f)]
    [InlineData(90f, 90f, 90f, "up", 0f, 0f, 1f)]
    [InlineData(90f, 90f, 90f, "right", 1f, 0f, 0f)]
    public void Euler_angles_compose_z_first_then_x_then_y(float x, float y, float z, string axis, float ax, float ay, float az)
    {
        var transform = NewTransform();

        transform.EulerAngles = new Vector3(x, y, z);

        var actual = axis switch
        {
            "forward" => transform.Forward,
            "right" => transform.Right,
            _ => transform.Up,
        };
        AssertVector(new Vector3(ax, ay, az), actual);
    }

    /// <summary>
    /// With X at 90 or 270, Y and Z turn about the same line, and beyond 90 another triple
    /// describes the same turn: (120, 10, 200) equals (60, 190, 20). The angles may therefore
    /// differ, so the test compares the directions of a copy.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(89.8f, 45f, 20f)]
    [InlineData(-89.9f, 10f, 0f)]
    [InlineData(90f, 30f, 0f)]
    [InlineData(90f, 30f, 40f)]
    [InlineData(270f, 300f, 0f)]
    [InlineData(120f, 10f, 200f)]
    public void Euler_angles_read_back_describe_the_same_rotation(float x, float y, float z)
    {
        var transform = NewTransform();
        transform.EulerAngles = new Vector3(x, y, z);
        var copy = NewTransform();

        copy.EulerAngles = transform.EulerAngles;

        // Two directions at right angles fix the whole rotation, so right needs no check.
        AssertVector(transform.Forward, copy.Forward, 1e-3f);
        AssertVector(transform.Up, copy.Up, 1e-3f);
    }

    /// <summary>
    /// The last two cases look straight up and straight down, where world up lies along the view
    /// and cannot by itself give a sideways axis.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(3f, 4f, 5f)]
    [InlineData(0f, 5f, 0f)]
    [InlineData(0f, -5f, 0f)]
    public void Look_at_points_forward_at_the_target_with_up_as_near_world_up_as_it_can(float x, float y, float z)
    {
        var transform = NewTransform();
        // Away from the origin, so a target mistaken for a direction would give a different
        // answer.
        transform.Position = new Vector3(1f, 1f, 1f);
        var target = transform.Position + new Vector3(x, y, z);

        transform.LookAt(target);

        AssertVector(Vector3.Normalize(new Vector3(x, y, z)), transform.Forward);
        Assert.True(MathF.Abs(Vector3.Dot(transform.Up, transform.Forward)) < Tolerance);
        // Allows zero, since up is level when the view is vertical.
        Assert.True(transform.Up.Y >= -Tolerance);
        Assert.False(float.IsNaN(transform.Rotation.W));
    }

    [Fact]
    public void Look_at_its_own_position_keeps_the_rotation()
    {
        var transform = NewTransform();
        transform.EulerAngles = new Vector3(0f, 45f, 0f);

        // The direction to the target has zero length here, so there is nothing to turn towards.
        transform.LookAt(transform.Position);

        AssertAngles(new Vector3(0f, 45f, 0f), transform.EulerAngles);
    }

    [Fact]
    public void Rotate_turns_about_the_objects_own_axes()
    {
        var transform = NewTransform();
        transform.EulerAngles = new Vector3(0f, 90f, 0f);

        // Forward is at world +X after the first turn. A turn about the world X axis would leave
        // it there; a turn about the object's own X takes it down.
        transform.Rotate(90f, 0f, 0f);

        AssertVector(new Vector3(0f, -1f, 0f), transform.Forward);
        transform.Rotate(Vector3.UnitX, -90f);
        AssertVector(new Vector3(1f, 0f, 0f), transform.Forward);
    }

    [Fact]
    public void A_child_follows_its_parents_position_rotation_and_scale()
    {
        var world = new World(seed: 1);
        var parent = world.CreateObject("parent").Transform;
        parent.Position = new Vector3(1f, 2f, 3f);
        parent.EulerAngles = new Vector3(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var child = world.CreateObject("child", parent).Transform;

        child.LocalPosition = new Vector3(1f, 0f, 0f);
        child.LocalEulerAngles = new Vector3(0f, 90f, 0f);

        // The local (1, 0, 0) is doubled to (2, 0, 0), turned by 90 degrees about Y to (0, 0, -2),
        // and added to (1, 2, 3).
        AssertVector(new Vector3(1f, 2f, 1f), child.Position);
        AssertVector(new Vector3(0f, 0f, -1f), child.Forward);
        AssertVector(new Vector3(2f, 2f, 2f), child.LossyScale);
        AssertVector(child.Position, Vector3.Transform(Vector3.Zero, child.LocalToWorldMatrix));

        // The way back: the offset from the parent is (0, 0, 4), which turns back to (-4, 0, 0)
        // and halves to (-2, 0, 0).
        child.Position = new Vector3(1f, 2f, 7f);
        AssertVector(new Vector3(-2f, 0f, 0f), child.LocalPosition);
        AssertVector(new Vector3(1f, 2f, 7f), parent.TransformPoint(child.LocalPosition));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var world = new World(seed: 1);
        var parent = world.CreateObject("parent").Transform;
        parent.Position = new Vector3(5f, 0f, 0f);
        parent.EulerAngles = new Vector3(0f, 180f, 0f);
        var child = world.CreateObject("child").Transform;
        child.Position = new Vector3(1f, 1f, 1f);

        child.SetParent(parent);
        AssertVector(new Vector3(1f, 1f, 1f), child.Position);
        AssertVector(Vector3.UnitZ, child.Forward);

        // Keeps the local values, so the child's place in the world changes while LocalPosition
        // does not.
        child.SetParent(null, keepWorldPose: false);
        var local = child.LocalPosition;
        child.SetParent(parent, keepWorldPose: false);
        AssertVector(local, child.LocalPosition);
        // The child is below parent at this point, so this would close a loop.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void Find_follows_a_path_of_child_names()
    {
        var world = new World(seed: 1);
        var root = world.CreateObject("root").Transform;
        var arm = world.CreateObject("arm", root).Transform;
        var hand = world.CreateObject("hand", arm).Transform;

        Assert.Same(hand, root.Find("arm/hand"));
        // Find takes one name per level, starting at the direct children; FindDeep looks further
        // down.
        Assert.Null(root.Find("hand"));
        Assert.Same(hand, root.FindDeep("hand"));
    }

    private static Transform NewTransform() => new World(seed: 1).CreateObject("t").Transform;

    private static void AssertVector(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"Expected {expected}, got {actual}");

    private static void AssertAngles(Vector3 expected, Vector3 actual)
    {
        for (var i = 0; i < 3; i++)
        {
            Assert.InRange(actual[i], 0f, 360f - float.Epsilon);
            // Measures the gap around the circle, so that 0 and 359.995 count as 0.005 apart and
            // not 359.995.
            var difference = MathF.Abs(expected[i] - actual[i]) % 360f;
            Assert.True(MathF.Min(difference, 360f - difference) < 1e-2f, $"Expected {expected}, got {actual}");
        }
    }
}
