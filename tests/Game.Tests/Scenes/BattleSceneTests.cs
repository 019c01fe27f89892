using System.Numerics;
using Engine;
using Engine.Mathematics;
using Game.Scenes;
using Game.Scripts;
using Xunit;

namespace Game.Tests.Scenes;

public class BattleSceneTests : IDisposable
{
    private readonly World world = new(11);
    private readonly BattleScene scene;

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
        var player = scene.Player;
        var eye = player.transformCamera!.Position;
        var direction = target.Transform.Position + new Vector3(0f, 1.5f, 0f) - eye;
        var yaw = MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
        var pitch = -MathF.Asin(direction.Y / direction.Length()) * 180f / MathF.PI;
        player.pivotCameraY!.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        player.pivotCameraX!.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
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
        Assert.Equal("Turn_03 (7)", director.turnPoints[(2 * 9) + 7].GameObject.Name);
        Assert.All(director.playWeaponSlotImages, Assert.NotNull);
        Assert.All(director.playWeaponSlotFillAmountImages, Assert.NotNull);
        Assert.All(director.playWeaponSlotAmmoTMP, Assert.NotNull);
        Assert.All(director.endProgressLuckyWheelPoints, Assert.NotNull);
        Assert.All(director.cardUISlot, Assert.NotNull);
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
        director.StartRoutine(director.SpawnEnemyTurn("Turn_01 (0)"));
        world.Tick(1f / 60f);
        var turn = director.GetEnemyTurnSAO("Turn_01 (0)")!;
        var spawned = director.currentEnemies.ToList();
        Assert.Equal(6, spawned.Count);
        var pooled = director.enemyPools.Count;

        GameMgr.isPlaying = true;
        world.Input.PressPointer();
        var elapsed = 0f;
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
        Assert.True(gun.currentStat.ammo != gun.gunSAO!.stat.ammo || gun.reloadEllapse > 0f);
        world.RunFrames(200);
        Assert.All(spawned, e => Assert.False(e.GameObject.ActiveSelf));

        director.StartRoutine(director.SpawnEnemyTurn("Turn_01 (0)"));
        world.Tick(1f / 60f);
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

        world.RunFrames(60 * 40);

        Assert.All(director.currentEnemies, e => Assert.True(((MeleeBasicEnemy)e).calPathWall));
        Assert.Contains(director.currentEnemies, e => e.animator!.GetBool("Fire"));
        Assert.True(scene.Player.health < 100f);
        Assert.All(director.currentEnemies, e => Assert.True(e.Transform.Position.Z > ArenaBuilder.WallZ));
    }
}
