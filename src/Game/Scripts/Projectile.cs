using System.Numerics;
using Engine.Assets;
using Engine.Core;

namespace Game.Scripts;

/// <summary>
/// Base of everything a gun or the cannon tower fires from a pool: lifetime, effects, and the return to the pool
/// by deactivation. Each kind adds its movement, fuse and contact handling.
/// </summary>
public abstract class Projectile : Component
{
    /// <summary>The projectile's record: its ID is the damage message of straight shots.</summary>
    public ProjectileSAO? projectileSAO;

    /// <summary>The runtime copy of the stats; the lifetime and the fuse count down in it.</summary>
    internal ProjectileStat currentStat = new();

    /// <summary>Tags of colliders the projectile passes through without reacting.</summary>
    public List<string> tagIgnores = [];

    public bool isPrepared;

    public Template? fireVFXTemplate;

    public Template? impactVFXTemplate;

    public Template? explosionVFXTemplate;

    public float sizeFireVFXMultiply = 1f;

    public float sizeImpactVFXMultiply = 1f;

    public float sizeExplosionVFXMultiply = 1f;

    /// <summary>The projectile has hit or expired.</summary>
    protected bool impacted;

    /// <summary>The projectile has hit or expired.</summary>
    public bool Impacted => impacted;

    /// <summary>Readies a projectile just placed, rotated and activated by its owner, with the owner's gun stats.</summary>
    public abstract void Prepare(GunStat gunStat);

    /// <summary>The kind's movement and fuse, once per battle frame.</summary>
    public abstract void ProjectileUpdate();

    /// <summary>Shows the muzzle effect at the projectile.</summary>
    public void InstantiateMuzzleVFX() =>
        VisualEffects.Spawn(World, fireVFXTemplate, Transform.Position, Transform.Rotation, sizeFireVFXMultiply);

    /// <summary>Shows the impact effect.</summary>
    public void InstantiateImpactVFX(Vector3 position, Quaternion rotation) =>
        VisualEffects.Spawn(World, impactVFXTemplate, position, rotation, sizeImpactVFXMultiply);

    /// <summary>Shows the explosion effect.</summary>
    public void InstantiateExplosionVFX(Vector3 position, Quaternion rotation) =>
        VisualEffects.Spawn(World, explosionVFXTemplate, position, rotation, sizeExplosionVFXMultiply);

    /// <summary>Deactivates the projectile, which returns it to its pool.</summary>
    public void DestroyProjectile() => GameObject.SetActive(false);

    protected override void OnUpdate()
    {
        if (!GameMgr.isPlaying || !isPrepared)
        {
            return;
        }
        currentStat.timeDestroy -= World.Time.DeltaTime;
        if (currentStat.timeDestroy <= 0f)
        {
            impacted = true;
            DestroyProjectile();
        }
        ProjectileUpdate();
    }

    /// <summary>True when the object's tag is one the projectile ignores.</summary>
    protected bool IsIgnored(GameObject other)
    {
        foreach (var tag in tagIgnores)
        {
            if (other.Tag == tag)
            {
                return true;
            }
        }
        return false;
    }
}
