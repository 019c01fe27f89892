/*
 * Checks that the player's aim can reach the places where enemies stand or appear in the built
 * battle scene. One test gathers the wall points with the attack range around them, the other
 * gathers the spawn cells, and both pass their list to AssertAllWithinAim. For each place and body
 * height that method works out a yaw and pitch, turns the real camera rig to them to prove the
 * angles, and then compares them with the limits on Player. GameMgr and Player hold static state,
 * so it is reset both before the scene is built and after the test.
 */
using System.Numerics;
using Engine;
using Engine.Core;
using Game.Scenes;
using Game.Scripts;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>Every place an enemy walks to or stands at can be put under the sights within the aim's turn limits.</summary>
public sealed class AimReachTests : IDisposable
{
    /// <summary>Where the sights meet an enemy: its body, from its feet to its head.</summary>
    private static readonly float[] BodyHeights = [0.2f, 1f, 1.8f];

    /// <summary>A basic enemy attacks from anywhere within this distance of its wall point.</summary>
    private const float AttackRange = 1f;

    private readonly World world = new(5);
    private readonly BattleScene scene;

    /// <summary>
    /// The statics are cleared before Build, so the scene does not start from a player or battle
    /// flag that an earlier test left behind.
    /// </summary>
    public AimReachTests()
    {
        GameMgr.ResetStatics();
        Player.ResetInstance();
        scene = BattleScene.Build(world);
    }

    public void Dispose()
    {
        GameMgr.ResetStatics();
        Player.ResetInstance();
    }

    [Fact]
    public void Every_wall_point_and_where_enemies_stand_at_it_is_within_the_aim_limits()
    {
        var wallPoints = scene.Director.wallInteracts.Select(w => w.Transform.Position).ToList();
        Assert.NotEmpty(wallPoints);
        // Each wall point yields five places: itself and one unit either way along X and Z. A
        // point at (2, 0, 10) is also tried at X 3 and 1, and at Z 11 and 9.
        var standing = wallPoints.SelectMany(p => new[]
        {
            p, p + new Vector3(AttackRange, 0f, 0f), p - new Vector3(AttackRange, 0f, 0f),
            p + new Vector3(0f, 0f, AttackRange), p - new Vector3(0f, 0f, AttackRange),
        });

        AssertAllWithinAim(standing, "wall point");
    }

    [Fact]
    public void Every_spawn_cell_of_every_battle_is_within_the_aim_limits()
    {
        var cells = new List<Vector3>();
        foreach (var turn in scene.Director.enemyTurnRefs)
        {
            foreach (var template in turn.enemySpawnPointGroupInstances.OfType<Engine.Assets.Template>())
            {
                // Cell positions come from a live copy of the group, which is destroyed once read
                // so that copies do not pile up in the world.
                var copy = world.Instantiate(template, rotation: Quaternion.Identity);
                foreach (var point in copy.GetComponent<EnemySpawnPointGroup>()!.enemySpawnPoints)
                {
                    for (var row = 0; row < point.row; row++)
                    {
                        for (var col = 0; col < point.col; col++)
                        {
                            cells.Add(point.GetPosition(row, col));
                        }
                    }
                }
                world.Destroy(copy);
            }
        }
        // Guards against a hollow pass: with few or no cells gathered, the aim check would have
        // almost nothing to reject.
        Assert.True(cells.Count > 1000);

        AssertAllWithinAim(cells, "spawn cell");
    }

    private void AssertAllWithinAim(IEnumerable<Vector3> places, string what)
    {
        // The eye is read once, before the rig turns. AssertSightsOn measures again from the
        // turned camera, so a turn that shifted the eye noticeably would show up there as a miss.
        var eye = scene.Player.transformCamera!.Position;
        foreach (var place in places)
        {
            foreach (var height in BodyHeights)
            {
                var target = place + new Vector3(0f, height, 0f);
                var (yaw, pitch) = AimAt(eye, target);
                AssertSightsOn(yaw, pitch, target);
                Assert.True(MathF.Abs(yaw) <= Player.YawLimit, $"The {what} {place} needs a turn of {yaw:F1}°, beyond ±{Player.YawLimit}°.");
                Assert.True(MathF.Abs(pitch) <= Player.PitchLimit, $"The {what} {place} needs a pitch of {pitch:F1}°, beyond ±{Player.PitchLimit}°.");
            }
        }
    }

    /// <summary>The rig turned by this yaw and pitch looks straight at the target.</summary>
    private void AssertSightsOn(float yaw, float pitch, Vector3 target)
    {
        var player = scene.Player;
        player.pivotCameraY!.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        player.pivotCameraX!.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
        var camera = player.transformCamera!;
        var expected = Vector3.Normalize(target - camera.Position);
        // A dot product above 0.9999 between unit vectors allows an error of about 0.8°.
        Assert.True(Vector3.Dot(camera.Forward, expected) > 0.9999f, $"The sights miss {target}.");
    }

    /// <summary>The yaw (right positive) and pitch (down positive) that put the target under the sights.</summary>
    private static (float Yaw, float Pitch) AimAt(Vector3 eye, Vector3 target)
    {
        // Yaw is measured from +Z towards +X, and pitch is negated so that looking down is
        // positive. A direction of (1, 0, 1) gives yaw 45 and pitch 0, while (0, -1, 1) gives yaw
        // 0 and pitch 45.
        var direction = target - eye;
        var yaw = MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
        var pitch = -MathF.Asin(direction.Y / direction.Length()) * 180f / MathF.PI;
        return (yaw, pitch);
    }
}
