/*
 * Runs the built battle scene headless and checks its geometry, its wiring and the fighting
 * itself. The geometry tests turn the camera rig through AimAngles and TurnRig to see whether
 * places can be aimed at, and cast level rays to see whether hills close the horizon. The fighting
 * tests arm the player with PrepareGun, start a turn's spawn routine on the director, and then
 * advance the world frame by frame while GameMgr.isPlaying is set. That flag and the Player
 * instance are static, so the constructor and Dispose both reset them.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Game.Scenes;
using Game.Scripts;
using Xunit;

namespace Game.Tests.Scenes;

public class BattleSceneTests : IDisposable
{
    /// <summary>Where the sights meet an enemy: its body, from its feet to its head.</summary>
    private static readonly float[] BodyHeights = [0.2f, 1f, 1.8f];

    /// <summary>A basic enemy attacks from anywhere within this distance of its wall point.</summary>
    private const float AttackRange = 1f;

    private readonly World world = new(11);
    private readonly BattleScene scene;

    /// <summary>
    /// The order matters: statics are cleared first, then the scene is built and the director
    /// registered through Singleton, and one frame runs so that the tests begin with a world that
    /// has already ticked.
    /// </summary>
    public BattleSceneTests()
    {
        GameMgr.ResetStatics();
        Player.ResetInstance();
        scene = BattleScene.Build(world);
        scene.Director.Singleton();
        world.Tick(1f / 60f);
    }

    public void Dispose()
    {
        GameMgr.ResetStatics();
        Player.ResetInstance();
    }

    /// <summary>
    /// Leaves the named gun as the only carried one, in slot 0, and prepares it before the player
    /// switches to it. Single throws if no gun, or more than one, has this id.
    /// </summary>
    private Gun PrepareGun(string id)
    {
        var player = scene.Player;
        var gun = player.guns.Single(g => g.ID == id);
        player.currentGuns.Clear();
        player.currentGuns.Add(gun);
        gun.currentSlot = 0;
        gun.Prepare();
        player.ActiveGun(gun.gunSAO!);
        player.Prepare();
        return gun;
    }

    private void AimAt(Enemy target)
    {
        // Aims 1.5 above the enemy's own position, at the upper body rather than the feet.
        var (yaw, pitch) = AimAngles(target.Transform.Position + new Vector3(0f, 1.5f, 0f));
        TurnRig(yaw, pitch);
    }

    /// <summary>The yaw (right positive) and pitch (down positive) that put the target under the sights.</summary>
    private (float Yaw, float Pitch) AimAngles(Vector3 target)
    {
        // The angles are taken from the camera's present position, so they hold for the enemy's
        // place in this frame only. For a direction of (0, -1, 1) the yaw is 0 and the pitch is
        // 45, since down counts as positive.
        var direction = target - scene.Player.transformCamera!.Position;
        var yaw = MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
        var pitch = -MathF.Asin(direction.Y / direction.Length()) * 180f / MathF.PI;
        return (yaw, pitch);
    }

    /// <summary>
    /// Yaw and pitch go to two separate pivots, and each assignment replaces the whole local
    /// rotation, so turns do not add up from call to call.
    /// </summary>
    private void TurnRig(float yaw, float pitch)
    {
        scene.Player.pivotCameraY!.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        scene.Player.pivotCameraX!.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
    }

    [Fact]
    public void Every_wall_point_and_where_enemies_stand_at_it_is_within_the_aim_limits()
    {
        var wallPoints = scene.Director.wallInteracts.Select(w => w.Transform.Position).ToList();
        Assert.NotEmpty(wallPoints);
        // An enemy may stop short of its wall point, so the four points at attack range along X
        // and Z are tried besides the point itself.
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
                // The group is instantiated only to ask its spawn points for cell positions.
                // Positions are copied into the list, so the copy can be destroyed before they are
                // checked.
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
        // An empty list would pass the aim check unnoticed, so a minimum number of cells is
        // required first.
        Assert.True(cells.Count > 1000);

        AssertAllWithinAim(cells, "spawn cell");
    }

    [Fact]
    public void The_scenery_reaches_past_every_view_of_the_battle_camera()
    {
        var camera = scene.Player.transformCamera!;
        var eye = camera.Position;
        var farClip = camera.GameObject.GetComponent<Engine.Rendering.Camera>()!.FarClip;
        var renderers = world.FindComponents<Engine.Rendering.MeshRenderer>();

        var grass = renderers.Single(r => r.GameObject.Name == "Grass").Transform;
        // Half the world scale is used as the ground's half extent, which takes the mesh to be one
        // unit wide before scaling.
        var groundHalf = new Vector3(grass.LossyScale.X, 0f, grass.LossyScale.Z) / 2f;
        // The eye's offset from the ground's centre uses up part of the margin: with an offset of
        // 10 and a far clip of 100, the half extent must be more than 110.
        Assert.True(MathF.Abs(eye.X - grass.Position.X) + farClip < groundHalf.X, "The ground ends inside the far plane, left or right.");
        Assert.True(MathF.Abs(eye.Z - grass.Position.Z) + farClip < groundHalf.Z, "The ground ends inside the far plane, ahead or behind.");
        Assert.All(scene.Director.turnPoints, marker => Assert.True(Vector3.Distance(eye, marker.Position) > farClip, "The battle camera sees the campaign map."));

        var hills = renderers.Where(r => r.GameObject.Name == "Hill").Select(r => r.Transform).ToList();
        // Looks along the horizon in steps of one degree, with 0° along +Z and 90° along +X. At
        // least one hill must lie in each direction.
        for (var degrees = 0; degrees < 360; degrees++)
        {
            var radians = degrees * MathF.PI / 180f;
            var level = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
            Assert.True(hills.Any(hill => HitsUnitSphere(hill, eye, level)), $"No hill closes the horizon at {degrees}°.");
        }
    }

    /// <summary>Whether the ray from origin along direction meets the hill, a sphere of diameter 1 scaled and turned.</summary>
    private static bool HitsUnitSphere(Engine.Core.Transform hill, Vector3 origin, Vector3 direction)
    {
        // Moving the ray into the hill's local space turns the stretched hill into a sphere of
        // radius 0.5, hence the 0.25 below. The direction is the difference of two transformed
        // points, which cancels the hill's position; its length changes with the scale, so it
        // stays in the discriminant.
        var start = hill.InverseTransformPoint(origin);
        var ahead = hill.InverseTransformPoint(origin + direction) - start;
        var b = Vector3.Dot(start, ahead);
        var c = start.LengthSquared() - 0.25f;
        var discriminant = (b * b) - (ahead.LengthSquared() * c);
        // Tests the farther root of the quadratic without dividing, because the divisor is
        // positive and cannot change the sign. From (0, 0, -2) along (0, 0, 1), b is -2, c is 3.75
        // and the discriminant 0.25, giving 2.5: a hit. Looking the other way gives -1.5, a miss.
        // An origin inside the hill counts as a hit.
        return discriminant >= 0f && (-b + MathF.Sqrt(discriminant)) > 0f;
    }

    /// <summary>Every place can be put under the sights by a turn within the aim's limits.</summary>
    private void AssertAllWithinAim(IEnumerable<Vector3> places, string what)
    {
        foreach (var place in places)
        {
            foreach (var height in BodyHeights)
            {
                var target = place + new Vector3(0f, height, 0f);
                var (yaw, pitch) = AimAngles(target);
                // The rig is turned first and its real forward direction checked, so the limits
                // below are compared with angles known to work on this rig.
                TurnRig(yaw, pitch);
                var camera = scene.Player.transformCamera!;
                Assert.True(Vector3.Dot(camera.Forward, Vector3.Normalize(target - camera.Position)) > 0.9999f, $"The sights miss {target}.");
                Assert.True(MathF.Abs(yaw) <= Player.YawLimit, $"The {what} {place} needs a turn of {yaw:F1}°, beyond ±{Player.YawLimit}°.");
                Assert.True(MathF.Abs(pitch) <= Player.PitchLimit, $"The {what} {place} needs a pitch of {pitch:F1}°, beyond ±{Player.PitchLimit}°.");
            }
        }
    }

    [Fact]
    public void The_scene_wires_every_field_the_screens_read()
    {
        var director = scene.Director;
        Assert.Same(scene.Player, Player.Instance());
        Assert.Equal(6, scene.Player.guns.Count);
        Assert.Equal(81, director.enemyTurnRefs.Count);
        Assert.Equal(9, director.wallInteracts.Count);
        Assert.Equal(81, director.turnPoints.Count);
        // Markers are stored in rows of nine, so index 25 is row 2, column 7. The name counts rows
        // from one and columns from zero.
        Assert.Equal("Turn_03 (7)", director.turnPoints[(2 * 9) + 7].GameObject.Name);
        Assert.All(director.playWeaponSlotImages, Assert.NotNull);
        Assert.All(director.playWeaponSlotFillAmountImages, Assert.NotNull);
        Assert.All(director.playWeaponSlotAmmoTMP, Assert.NotNull);
        Assert.All(director.endProgressLuckyWheelPoints, Assert.NotNull);
        Assert.All(director.cardUISlot, Assert.NotNull);
        // Fixes the button's place among the group's children, so inserting a child before it
        // fails here.
        Assert.Equal("ContinueButton", director.cardUIGroup!.Transform.GetChild(3).GameObject.Name);
        Assert.Equal(6, director.shopGunButtons.Length);
        Assert.NotNull(director.tapjoyCoinTMP!.Transform.Parent);
        Assert.NotNull(director.mCamera);
        Assert.NotNull(director.playerMenu!.GetComponent<Tweener.Runtime.TweenTransform>());
        Assert.NotNull(director.playerMenu.GetComponent<Engine.Animation.Animator>());
        Assert.NotNull(director.playerMenuCamera);
        Assert.Equal(2, director.shopRewardGroup!.Transform.ChildCount);
        Assert.Equal("StartButton", scene.Buttons.StartButton.Name);
        Assert.Equal(5, director.fenches.Count);
        Assert.Equal(3, director.allies.Count);
        Assert.NotNull(scene.Player.allyGunTower);
        Assert.Same(scene.Player.guns.Single(g => g.ID == "GatlingGun"), scene.Player.currentGun);
    }

    [Fact]
    public void The_first_battle_is_fought_with_the_gatling_gun_kills_are_reported_and_the_pool_is_reused()
    {
        var director = scene.Director;
        var gun = PrepareGun("GatlingGun");
        // Spawning is a routine, so a frame is run before the list of current enemies is read.
        director.StartRoutine(director.SpawnEnemyTurn("Turn_01 (0)"));
        world.Tick(1f / 60f);
        var turn = director.GetEnemyTurnSAO("Turn_01 (0)")!;
        var spawned = director.currentEnemies.ToList();
        Assert.Equal(6, spawned.Count);
        // The pool size is remembered here, to be compared after the same turn is spawned a second
        // time.
        var pooled = director.enemyPools.Count;

        GameMgr.isPlaying = true;
        world.Input.PressPointer();
        var elapsed = 0f;
        // The trigger stays pressed while the aim is renewed each frame on the first enemy still
        // alive, since enemies move and leave the list as they die. The turn's own time limit ends
        // the loop if the gun cannot win.
        while (elapsed < turn.turnTime && director.currentEnemies.Count > 0)
        {
            AimAt(director.currentEnemies[0]);
            world.Tick(1f / 60f);
            elapsed += 1f / 60f;
        }
        world.Input.ReleasePointer();
        GameMgr.isPlaying = false;

        Assert.Empty(director.currentEnemies);
        Assert.Equal(6, director.killCount);
        Assert.True(scene.Player.health > 0f);
        // Accepts either a changed ammo count or a reload under way as the sign that the gun was
        // used.
        Assert.True(gun.currentStat.ammo != gun.gunSAO!.stat.ammo || gun.reloadEllapse > 0f);
        // Defeated enemies leave the current list before their objects are switched off, so
        // further frames are run before that is checked.
        world.RunFrames(200);
        Assert.All(spawned, e => Assert.False(e.GameObject.ActiveSelf));

        director.StartRoutine(director.SpawnEnemyTurn("Turn_01 (0)"));
        world.Tick(1f / 60f);
        // An unchanged pool and the same enemies in the same order show that the second spawn
        // reused the first one's objects. The health check then shows that they came back at full
        // prepared health, not as they died.
        Assert.Equal(pooled, director.enemyPools.Count);
        Assert.Equal(spawned, director.currentEnemies);
        Assert.All(director.currentEnemies, e => Assert.Equal(e.currentStat.health, e.preparedHealth));
    }

    [Fact]
    public void Enemies_left_alone_walk_to_the_walls_and_wear_the_player_down()
    {
        var director = scene.Director;
        PrepareGun("GatlingGun");
        director.StartRoutine(director.SpawnEnemyTurn("Turn_01 (0)"));
        world.Tick(1f / 60f);
        GameMgr.isPlaying = true;

        // Runs 2400 frames, 40 seconds at 60 frames a second, without the pointer ever being
        // pressed.
        world.RunFrames(60 * 40);

        // The cast makes the test fail if this turn spawns an enemy that is not a MeleeBasicEnemy.
        // An empty list would pass here, but the Contains check below needs at least one attacker.
        Assert.All(director.currentEnemies, e => Assert.True(((MeleeBasicEnemy)e).calPathWall));
        Assert.Contains(director.currentEnemies, e => e.animator!.GetBool("Fire"));
        Assert.True(scene.Player.health < 100f);
        Assert.All(director.currentEnemies, e => Assert.True(e.Transform.Position.Z > ArenaBuilder.WallZ));
    }
}
