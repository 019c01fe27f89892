using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;

namespace Game.Scripts;

/// <summary>
/// The player's rig: drag to aim within the pitch and yaw limits, hold to fire the current gun, the current gun
/// among those mounted, the player's health and reload bonus, and the cannon tower's shells every 3 s.
/// </summary>
public sealed class Player : SingleComponent<Player>
{
    /// <summary>Degrees per second per unit of pointer axis.</summary>
    private const float TurnSpeed = 30f;
    /// <summary>The aim turns at most this many degrees up or down from straight ahead.</summary>
    public const float PitchLimit = 50f;

    /// <summary>The aim turns at most this many degrees left or right from straight ahead.</summary>
    public const float YawLimit = 59f;
    private const float TowerIntervalSeconds = 3f;
    private const float TowerSpread = 0.01f;

    private readonly List<MeshRenderer> rendererScratch = [];

    /// <summary>Pitch pivot of the aiming camera.</summary>
    public Transform? pivotCameraX;

    /// <summary>Yaw pivot of the aiming camera.</summary>
    public Transform? pivotCameraY;

    /// <summary>The aiming camera; enemies turn their health bars toward it.</summary>
    public Transform? transformCamera;

    /// <summary>Every gun mounted on the rig.</summary>
    public List<Gun> guns = [];

    /// <summary>The running battle's guns, in HUD slot order.</summary>
    public List<Gun> currentGuns = [];

    /// <summary>The gun that fires.</summary>
    public Gun? currentGun;

    /// <summary>100 when full; never below 0.</summary>
    public float health = 100f;

    /// <summary>Percent by which every reload is shortened.</summary>
    public float reloadBonus;

    public Vector3 rotationEulerDebug;

    public Vector3 localRotationEulerDebug;

    /// <summary>The cannon tower.</summary>
    public GameObject? allyGunTower;

    /// <summary>The tower's barrel, turned toward each target.</summary>
    public GameObject? allyGun;

    /// <summary>Where the tower's shells appear.</summary>
    public Transform? allyGunInstancePivot;

    /// <summary>The tower's gun record; its stats go to every shell.</summary>
    public GunSAO? allyGunSAO;

    /// <summary>The tower's shell record; its template fills the shell pool.</summary>
    public ProjectileSAO? allyGunProjectileSAO;

    public List<Projectile> projectilePool = [];

    /// <summary>Seconds to the tower's next shot.</summary>
    public float allyGunElapse;

    /// <summary>Readies the rig for a battle: idle shells, the camera one degree off straight ahead on each pivot.</summary>
    public void Prepare()
    {
        DisableAllAllyCurrentProjectiles();
        if (pivotCameraX is not null)
        {
            pivotCameraX.LocalEulerAngles = new Vector3(1f, 0f, 0f);
        }
        if (pivotCameraY is not null)
        {
            pivotCameraY.LocalEulerAngles = new Vector3(0f, 1f, 0f);
        }
    }

    /// <summary>Shows the gun of the record's ID and makes it current; hides every other gun.</summary>
    public void ActiveGun(GunSAO gunSAO)
    {
        foreach (var gun in guns)
        {
            var matches = gun.ID == gunSAO.ID;
            SetRenderersEnabled(gun, matches);
            if (matches)
            {
                currentGun = gun;
            }
        }
    }

    /// <summary>Health drops by the damage, never below 0.</summary>
    public void TakeDamage(float damage, string mes) => health = health - damage <= 0f ? 0f : health - damage;

    protected override void OnStart() => Singleton();

    protected override void OnUpdate()
    {
        RefreshDebugAngles();
        if (!GameMgr.isPlaying)
        {
            return;
        }
        var input = World.Input;
        var held = input.PointerHeldInGame;
        if (held)
        {
            currentGun?.Fire();
        }
        var ay = input.GetAxis(InputState.MouseYAxis);
        var ax = input.GetAxis(InputState.MouseXAxis);
        if (transformCamera is not null && transformCamera.Up.Y < 0f && pivotCameraX is not null)
        {
            pivotCameraX.LocalRotation = Quaternion.Identity;
        }
        if (held && (ay != 0f || ax != 0f))
        {
            Aim(ax, ay, World.Time.DeltaTime);
        }
        RunTower();
    }

    /// <summary>Turns the pitch pivot by ay and the yaw pivot by ax, each kept within its limit.</summary>
    private void Aim(float ax, float ay, float deltaTime)
    {
        if (pivotCameraX is not null)
        {
            pivotCameraX.Rotate(Vector3.UnitX, ay * -TurnSpeed * deltaTime);
            var angles = SignedLocalAngles(pivotCameraX);
            angles.X = Math.Clamp(angles.X, -PitchLimit, PitchLimit);
            pivotCameraX.LocalEulerAngles = angles;
        }
        if (pivotCameraY is not null)
        {
            pivotCameraY.Rotate(Vector3.UnitY, ax * TurnSpeed * deltaTime);
            var angles = SignedLocalAngles(pivotCameraY);
            angles.Y = Math.Clamp(angles.Y, -YawLimit, YawLimit);
            pivotCameraY.LocalEulerAngles = angles;
        }
    }

    /// <summary>The local Euler angles with each angle above 180 read as a negative one.</summary>
    private static Vector3 SignedLocalAngles(Transform pivot)
    {
        var angles = pivot.LocalEulerAngles;
        return new Vector3(Signed(angles.X), Signed(angles.Y), Signed(angles.Z));
    }

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    private void RefreshDebugAngles()
    {
        if (pivotCameraX is null || pivotCameraY is null)
        {
            return;
        }
        rotationEulerDebug = new Vector3(pivotCameraX.EulerAngles.X, pivotCameraY.EulerAngles.Y, 0f);
        localRotationEulerDebug = new Vector3(pivotCameraX.LocalEulerAngles.X, pivotCameraY.LocalEulerAngles.Y, 0f);
    }

    /// <summary>While the tower stands and enemies are present, one shell every 3 s at a random enemy.</summary>
    private void RunTower()
    {
        var enemies = GameMgr.Instance()?.currentEnemies;
        if (allyGunTower is null || !allyGunTower.ActiveInHierarchy || enemies is null || enemies.Count == 0)
        {
            return;
        }
        allyGunElapse -= World.Time.DeltaTime;
        if (allyGunElapse > 0f)
        {
            return;
        }
        allyGunElapse = TowerIntervalSeconds;
        var target = enemies[World.Random.Range(0, enemies.Count)];
        if (allyGun is null)
        {
            return;
        }
        allyGun.Transform.LookAt(target.Transform.Position);
        var direction = allyGun.Transform.Forward + new Vector3(
            World.Random.Range(-TowerSpread, TowerSpread),
            World.Random.Range(-TowerSpread, TowerSpread),
            World.Random.Range(-TowerSpread, TowerSpread));
        var shell = GetAllyInactiveProjectileGOFromPool();
        if (shell is null || allyGunSAO is null)
        {
            return;
        }
        shell.Transform.Position = (allyGunInstancePivot ?? allyGun.Transform).Position;
        shell.Transform.Rotation = Rotations.LookRotation(direction, Vector3.UnitY);
        shell.GameObject.SetActive(true);
        shell.Prepare(allyGunSAO.stat);
        shell.InstantiateMuzzleVFX();
    }

    private void SetRenderersEnabled(Gun gun, bool enabled)
    {
        rendererScratch.Clear();
        gun.GameObject.GetComponentsInChildren(rendererScratch, includeInactive: true);
        foreach (var renderer in rendererScratch)
        {
            renderer.Enabled = enabled;
        }
        rendererScratch.Clear();
    }

    private Projectile? GetAllyInactiveProjectileGOFromPool() =>
        ProjectilePool.TakeIdle(projectilePool, this, static (player, count) => player.SpawnAllyProjectilePool(count));

    private void SpawnAllyProjectilePool(int count) => ProjectilePool.Fill(projectilePool, World, allyGunProjectileSAO?.template, count);

    private void DisableAllAllyCurrentProjectiles() => ProjectilePool.DeactivateAll(projectilePool);

    private void ClearAllAllyProjectileInPool() => ProjectilePool.DestroyAll(projectilePool, World);
}
