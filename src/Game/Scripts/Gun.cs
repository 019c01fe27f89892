using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Events;
using Engine.Mathematics;
using Engine.Rendering;

namespace Game.Scripts;

/// <summary>
/// One weapon on the player's rig: magazine, cooldown and reload, sphere-cast hits along the main camera's view or
/// pooled projectiles from its muzzle, shot sound and effects, and its HUD slot's report every battle frame.
/// </summary>
public sealed class Gun : Component
{
    /// <summary>The magazine count while the gun reloads.</summary>
    public const int ReloadingAmmo = -19;

    private const float CastRadius = 1f;
    private const float CastRange = 600f;
    private const float Spread = 0.01f;
    private const float TracerSeconds = 0.05f;

    private static readonly Quaternion ImpactRotation = Rotations.FromEuler(-90f, 0f, 0f);

    private Camera? mainCamera;
    private float tracerEllapse;

    /// <summary>The gun's record; it always fires with this record's stats.</summary>
    public GunSAO? gunSAO;

    /// <summary>The record of the gun's projectile; its ID is the message of the gun's hits.</summary>
    public ProjectileSAO? projectileSAO;

    /// <summary>The runtime copy of the stats; ammo counts the shots left, or -19 while reloading.</summary>
    internal GunStat currentStat = new();

    public float reloadEllapse;

    public float fireEllapse;

    /// <summary>The HUD slot 0 to 3 that shows this gun.</summary>
    public int currentSlot;

    public bool isPrepared;

    /// <summary>The muzzle.</summary>
    public Transform? projectileInstancePivot;

    /// <summary>Least time between two muzzle effects.</summary>
    public float muzzleInstanceTime;

    public float muzzleInstanceEllapse;

    /// <summary>Hits at once with a sphere cast instead of firing projectiles.</summary>
    public bool useRaycastOnly;

    /// <summary>Raised each battle frame while this gun is current and ready: 1 with the pointer held, else 0.</summary>
    public OnFire onFireEvent = new();

    public List<Projectile> projectilePool = [];

    public AudioSource? audioSource;

    /// <summary>Restart the sound on every shot even while it plays.</summary>
    public bool audioForcePlay;

    /// <summary>Play the clip as an overlapping one-shot.</summary>
    public bool audioPlayOneShot;

    /// <summary>The line drawn briefly from the muzzle to where a sphere-cast shot ended.</summary>
    public LineRenderer? tracer;

    /// <summary>The full length of the running (or last) reload, in seconds.</summary>
    internal float reloadLength;

    /// <summary>The record's ID.</summary>
    public string ID => gunSAO?.ID ?? string.Empty;

    /// <summary>True while a reload runs.</summary>
    public bool Reloading => reloadEllapse > 0f;

    /// <summary>Readies the gun for a battle: a full magazine, an idle pool; the timers keep their values.</summary>
    public void Prepare()
    {
        audioSource ??= GameObject.GetComponent<AudioSource>();
        if (gunSAO is not null)
        {
            currentStat.CopyFrom(gunSAO.stat);
        }
        DisableAllCurrentProjectiles();
        isPrepared = true;
    }

    /// <summary>One shot, when the cooldown and the reload allow it.</summary>
    public void Fire()
    {
        if (fireEllapse > 0f || reloadEllapse > 0f)
        {
            return;
        }
        fireEllapse = 1f / currentStat.fireRate;
        currentStat.ammo -= 1;
        if (currentStat.ammo == 0)
        {
            StartReload();
        }
        if (useRaycastOnly)
        {
            FireSphereCast();
        }
        else
        {
            FireProjectile();
        }
    }

    protected override void OnUpdate()
    {
        if (!GameMgr.isPlaying || !isPrepared)
        {
            return;
        }
        var deltaTime = World.Time.DeltaTime;
        reloadEllapse = reloadEllapse > 0f ? reloadEllapse - deltaTime : 0f;
        fireEllapse = fireEllapse > 0f ? fireEllapse - deltaTime : 0f;
        if (currentStat.ammo == ReloadingAmmo && reloadEllapse <= 0f && gunSAO is not null)
        {
            currentStat.ammo = gunSAO.stat.ammo;
        }
        var player = Player.Instance();
        ReportToSlot(player);
        if (muzzleInstanceEllapse > 0f)
        {
            muzzleInstanceEllapse -= deltaTime;
        }
        UpdateTracer(deltaTime);
        if (player is not null && ReferenceEquals(player.currentGun, this)
            && fireEllapse <= 0f && currentStat.ammo > 0 && reloadEllapse <= 0f)
        {
            onFireEvent.Invoke(World.Input.PointerHeldInGame ? 1f : 0f);
        }
    }

    /// <summary>
    /// A reload lasts the reload time shortened by the player's bonus percent: a bonus of 19 makes it 0.81 times as
    /// long (never below 0).
    /// </summary>
    private void StartReload()
    {
        var bonus = Player.Instance()?.reloadBonus ?? 0f;
        reloadLength = currentStat.reloadTime * Math.Max(0f, 1f - (bonus / 100f));
        reloadEllapse = reloadLength;
        currentStat.ammo = ReloadingAmmo;
    }

    /// <summary>Reports the reload fill and the shots left, only while the gun is one of this battle's guns.</summary>
    private void ReportToSlot(Player? player)
    {
        if (player is null || !player.currentGuns.Contains(this))
        {
            return;
        }
        var fill = reloadEllapse != 0f && reloadLength > 0f ? 1f - (reloadEllapse / reloadLength) : 1f;
        var shown = currentStat.ammo == ReloadingAmmo ? 0 : currentStat.ammo;
        GameMgr.Instance()?.PlayUIGunSlotAmmoFillUpdate(currentSlot, fill, shown);
    }

    private void FireSphereCast()
    {
        PlayShotSound();
        var template = projectileSAO?.template?.GetComponent<Projectile>();
        if (muzzleInstanceEllapse <= 0f && projectileInstancePivot is not null)
        {
            if (template is not null)
            {
                VisualEffects.Spawn(World, template.fireVFXTemplate, projectileInstancePivot.Position,
                    projectileInstancePivot.Rotation, template.sizeFireVFXMultiply);
            }
            muzzleInstanceEllapse = muzzleInstanceTime;
        }
        var camera = MainCamera();
        if (camera is null)
        {
            return;
        }
        var origin = camera.Transform.Position;
        var direction = camera.Transform.Forward;
        if (!World.Physics.SphereCast(origin, CastRadius, direction, out var hit, CastRange))
        {
            ShowTracer(origin + (direction * CastRange));
            return;
        }
        if (hit.GameObject.CompareTag(Tags.Enemy) && gunSAO is not null)
        {
            hit.GameObject.GetComponent<Enemy>()?.TakeDamage(gunSAO.stat.damage, hit.Point, projectileSAO?.ID ?? string.Empty);
        }
        if (template is not null)
        {
            VisualEffects.Spawn(World, template.impactVFXTemplate, hit.Point, ImpactRotation, template.sizeImpactVFXMultiply);
        }
        ShowTracer(hit.Point);
    }

    private void FireProjectile()
    {
        var direction = Transform.Forward + new Vector3(
            World.Random.Range(-Spread, Spread),
            World.Random.Range(-Spread, Spread),
            World.Random.Range(-Spread, Spread));
        var projectile = GetInactiveProjectileGOFromPool();
        if (projectile is null)
        {
            return;
        }
        var muzzle = projectileInstancePivot ?? Transform;
        projectile.Transform.Position = muzzle.Position;
        projectile.Transform.Rotation = Rotations.LookRotation(direction, Vector3.UnitY);
        projectile.GameObject.SetActive(true);
        PlayShotSound();
        projectile.Prepare(currentStat);
        if (muzzleInstanceEllapse <= 0f)
        {
            projectile.InstantiateMuzzleVFX();
            muzzleInstanceEllapse = muzzleInstanceTime;
        }
    }

    private void PlayShotSound()
    {
        if (audioSource is null)
        {
            return;
        }
        if (audioPlayOneShot)
        {
            audioSource.PlayOneShot(audioSource.Clip);
        }
        else if (!audioSource.IsPlaying || audioForcePlay)
        {
            audioSource.Play();
        }
    }

    private Camera? MainCamera()
    {
        if (mainCamera is null || mainCamera.IsDestroyed || !mainCamera.IsActiveAndEnabled)
        {
            mainCamera = Camera.FindMain(World);
        }
        return mainCamera;
    }

    private void ShowTracer(Vector3 end)
    {
        if (tracer is null || projectileInstancePivot is null)
        {
            return;
        }
        tracer.SetPoint(0, projectileInstancePivot.Position);
        tracer.SetPoint(1, end);
        tracer.Enabled = true;
        tracerEllapse = TracerSeconds;
    }

    private void UpdateTracer(float deltaTime)
    {
        if (tracer is null || !tracer.Enabled)
        {
            return;
        }
        tracerEllapse -= deltaTime;
        if (tracerEllapse <= 0f)
        {
            tracer.Enabled = false;
        }
    }

    private Projectile? GetInactiveProjectileGOFromPool() =>
        ProjectilePool.TakeIdle(projectilePool, this, static (gun, count) => gun.SpawnProjectilePool(count));

    private void SpawnProjectilePool(int count) => ProjectilePool.Fill(projectilePool, World, projectileSAO?.template, count);

    private void DisableAllCurrentProjectiles() => ProjectilePool.DeactivateAll(projectilePool);

    /// <summary>The gun's fire event, carrying 1 while the pointer is held and 0 otherwise.</summary>
    public sealed class OnFire
    {
        private readonly EventList<float> listeners = new();

        public int Count => listeners.Count;

        public void AddListener(Action<float> listener) => listeners.AddListener(listener);

        public void RemoveListener(Action<float> listener) => listeners.RemoveListener(listener);

        public void RemoveAllListeners() => listeners.RemoveAllListeners();

        public void Invoke(float value) => listeners.Invoke(value);
    }
}
