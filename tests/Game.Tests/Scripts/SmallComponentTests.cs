/*
 * Tests several small components, each in a fresh World that the test steps by hand with fixed
 * 1/60 s frames, or by calling the component directly. The EnemyPose tests share PosedEnemy to
 * build a rig and Pitch to read signed angles from it; they drive the pose through Animator flags
 * and need at least one frame before a changed flag shows in the parts.
 */
using System.Numerics;
using System.Runtime.Intrinsics;
using Engine;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Scripts;
using Xunit;

namespace Game.Tests.Scripts;

public class SmallComponentTests
{
    [Fact]
    public void A_rotation_turns_by_speed_times_multiplier_per_second_of_game_time_only()
    {
        var world = new World(1);
        var spinner = world.CreateObject("Spinner").AddComponent<RotationGO>();
        spinner.SetValueY(90f);
        spinner.speedMultiply = new Vector3(1f, 2f, 1f);

        // Thirty frames are half a second, so 90 degrees/s times the multiplier 2 gives 90
        // degrees.
        world.RunFrames(30, 1f / 60f);
        Assert.Equal(90f, spinner.Transform.EulerAngles.Y, 1);

        // With a time scale of zero the same 30 frames add no game time, so the angle must stay
        // where it was.
        world.Time.TimeScale = 0f;
        world.RunFrames(30, 1f / 60f);
        Assert.Equal(90f, spinner.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void A_pose_swings_the_legs_while_running_and_sets_every_part_back_upright_when_it_stops_or_returns()
    {
        var world = new World(1);
        var pose = PosedEnemy(world);
        var animator = pose.animator!;
        var root = pose.GameObject;

        animator.SetBool("Run", true);
        // Ten frames bring the stride phase to about 1.5 radians, close to the peak of the 35
        // degree swing, so the legs are clearly away from zero and opposite in sign.
        world.RunFrames(10, 1f / 60f);
        Assert.NotEqual(0f, Pitch(pose.strideA[0]), 1);
        Assert.Equal(-Pitch(pose.strideA[0]), Pitch(pose.strideB[0]), 1);

        // Run goes off as Fire goes on, so the legs must return to zero while the arms rise to a
        // negative pitch.
        animator.SetBool("Run", false);
        animator.SetBool("Fire", true);
        world.RunFrames(10, 1f / 60f);
        Assert.Equal(0f, Pitch(pose.strideA[0]), 3);
        Assert.Equal(0f, Pitch(pose.strideB[0]), 3);
        Assert.True(Pitch(pose.arms[0]) < -1f);

        animator.SetBool("Fall", true);
        world.RunFrames(30, 1f / 60f);
        // An Euler reading of 270 degrees comes out of Pitch as -90, which is the body lying flat.
        Assert.Equal(-90f, Pitch(pose.body!), 1);
        // Fall is cleared while the enemy is inactive. The body is then checked straight after
        // reactivation, before any frame runs, so the reset has to come from the switch itself and
        // not from a later update. The frame after that must not tip it over again.
        root.SetActive(false);
        animator.SetBool("Fall", false);
        root.SetActive(true);
        Assert.Equal(0f, Pitch(pose.body!), 3);
        world.RunFrames(1, 1f / 60f);
        Assert.Equal(0f, Pitch(pose.body!), 3);
    }

    [Fact]
    public void Running_legs_hold_the_same_bits_as_each_one_turned_by_its_own_angle()
    {
        const float frame = 1f / 60f;
        var world = new World(1);
        var pose = PosedEnemy(world);
        pose.animator!.SetBool("Run", true);
        // Bit equality depends on the order of the float operations here: multiply by pi, divide
        // by 180, build the quaternion, then normalize.
        static Quaternion Turned(float degrees) =>
            Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f));
        // Comparing the lanes as integers tells 0 from -0, which a float comparison would treat as
        // equal.
        static bool SameBits(Quaternion a, Quaternion b) => a.AsVector128().AsUInt32() == b.AsVector128().AsUInt32();

        // A stride cycle is 2 pi / 9 s, so 300 frames sweep every part of it many times, signs of zero included.
        var phase = 0f;
        for (var i = 0; i < 300; i++)
        {
            world.RunFrames(1, frame);
            // The expected phase adds up frame by frame in float, as a single multiplication by
            // the elapsed time could round differently and break the bit comparison.
            phase += world.Time.DeltaTime * pose.strideSpeed;
            var swing = MathF.Sin(phase) * 35f;
            Assert.True(SameBits(Turned(swing), pose.strideA[0].LocalRotation), $"front leg, frame {i}");
            Assert.True(SameBits(Turned(-swing), pose.strideB[0].LocalRotation), $"back leg, frame {i}");
        }
    }

    [Fact]
    public void A_pose_given_another_animator_follows_that_one_from_then_on()
    {
        var world = new World(1);
        var pose = PosedEnemy(world);
        var first = pose.animator!;
        var second = pose.GameObject.AddComponent<Animator>();
        // Fire stays set on the first animator to the end, so arms that drop to zero after the
        // swap show that it is no longer read.
        first.SetBool("Fire", true);
        world.RunFrames(10, 1f / 60f);
        Assert.True(Pitch(pose.arms[0]) < -1f);

        pose.animator = second;
        world.RunFrames(2, 1f / 60f);
        Assert.Equal(0f, Pitch(pose.arms[0]), 3);

        second.SetBool("Fire", true);
        world.RunFrames(10, 1f / 60f);
        Assert.True(Pitch(pose.arms[0]) < -1f);
    }

    /// <summary>An enemy with an animator and a pose with one part in each group: body, left and right hip, shoulder.</summary>
    private static EnemyPose PosedEnemy(World world)
    {
        var root = world.CreateObject("Enemy");
        var animator = root.AddComponent<Animator>();
        var pose = root.AddComponent<EnemyPose>();
        // Each part is a child of the enemy's root, so the local rotations the tests read are
        // relative to it.
        Transform Part(string name) => world.CreateObject(name, root.Transform).Transform;
        pose.animator = animator;
        pose.body = Part("Body");
        pose.strideA.Add(Part("Left Hip"));
        pose.strideB.Add(Part("Right Hip"));
        pose.arms.Add(Part("Shoulder"));
        return pose;
    }

    /// <summary>A part's pitch in degrees, in (-180, 180].</summary>
    private static float Pitch(Transform part) => part.LocalEulerAngles.X is var x && x > 180f ? x - 360f : x;

    [Fact]
    public void Images_that_share_a_material_shine_on_their_own_copies()
    {
        var world = new World(1);
        var shared = new Material("Shiny", ShaderNames.Shine);
        UIShinyControl Shiny()
        {
            var image = world.CreateObject("Image");
            // Both images start from the same material object; a write to it would reach the other
            // image as well.
            image.AddComponent<Image>().Material = shared;
            return image.AddComponent<UIShinyControl>();
        }
        var first = Shiny();
        var second = Shiny();

        first.SetShiny(0.2f);
        // The second call comes before the first image is read, so a shared copy would show 0.9
        // where 0.2 is expected.
        second.SetShiny(0.9f);

        var firstMaterial = first.GameObject.GetComponent<Image>()!.Material!;
        Assert.Equal("Shiny Instanced", firstMaterial.Name);
        Assert.Equal(ShaderNames.Shine, firstMaterial.Shader);
        Assert.Equal(0.2f, firstMaterial.GetFloat(ShaderNames.ShineLocationProperty));
        Assert.Equal(0.9f, second.GameObject.GetComponent<Image>()!.Material!.GetFloat(ShaderNames.ShineLocationProperty));
        // The source material must not even gain the property, let alone a value.
        Assert.False(shared.HasFloat(ShaderNames.ShineLocationProperty));
    }

    [Fact]
    public void A_line_with_both_ends_set_runs_between_them_and_one_with_a_single_end_is_left_alone()
    {
        var world = new World(1);
        var holder = world.CreateObject("Line");
        var line = holder.AddComponent<LineRenderer>();
        var component = holder.AddComponent<LineGO>();
        component.line = line;
        component.a = world.CreateObject("A").Transform;
        component.a.Position = new Vector3(1f, 2f, 3f);

        // Only one end is set here, and the line must keep its zero points instead of failing on
        // the missing end.
        component.OnValidate();
        Assert.Equal(0, line.PointCount);

        component.b = world.CreateObject("B").Transform;
        component.b.Position = new Vector3(4f, 5f, 6f);
        component.OnValidate();
        // The points are the two positions in the order a, then b.
        Assert.Equal([new Vector3(1f, 2f, 3f), new Vector3(4f, 5f, 6f)], line.Points);
    }
}
