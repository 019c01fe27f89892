/*
 * Lets physics carry an artillery shell and decides when it explodes. Prepare must run before a
 * launch: it restores the stats and the one-time flags. ProjectileUpdate then gives the push and
 * runs the flight fuse, while OnCollisionEnter deals contact damage and, on the first impact,
 * chooses between vanishing, exploding and waiting in ExplodeAfterFuse. They share
 * currentStat.explosionTime, which the flight fuse counts down.
 */
using System.Collections;
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Routines;

namespace Game.Scripts;

/// <summary>A physics shell pushed once at launch; it explodes on a fuse, at its impact, or after it.</summary>
public sealed class ArtilleryProjectile : Projectile, ICollisionEnterHandler
{
    private readonly WaitGameSeconds fuseWait = new(0f);
    private Quaternion impactRotation = Quaternion.Identity;

    public Rigidbody? rid;

    public Template? explosionGOTemplate;

    /// <summary>The launch push has been given.</summary>
    public bool pushForce;

    public float gunDamage;

    public override void Prepare(GunStat gunStat)
    {
        if (projectileSAO is not null)
        {
            // Copied because the flight fuse counts explosionTime down in currentStat; counting in
            // the record itself would hand the next shell a spent fuse.
            currentStat.CopyFrom(projectileSAO.stat);
        }
        gunDamage = gunStat.damage;
        if (rid is not null)
        {
            // Motion left from an earlier flight would add to the new push.
            rid.Velocity = Vector3.Zero;
            rid.AngularVelocity = Vector3.Zero;
        }
        impacted = false;
        isPrepared = true;
        pushForce = false;
    }

    public override void ProjectileUpdate()
    {
        if (!pushForce)
        {
            rid?.AddForce(Transform.Forward * currentStat.speed, ForceMode.Force);
            pushForce = true;
        }
        // With explosionCalcAfterImpact set, the time is kept whole until the impact; otherwise it
        // already runs in the air.
        if (!currentStat.explosionProjectile || currentStat.explosionCalcAfterImpact)
        {
            return;
        }
        currentStat.explosionTime -= World.Time.DeltaTime;
        if (currentStat.explosionTime <= 0f)
        {
            InstantiateExplosionVFX(Transform.Position, Transform.Rotation);
            SpawnExplosion(Transform.Position);
            DestroyProjectile();
        }
    }

    /// <summary>Damages every enemy it touches with "Projectile Hit"; the first contact starts the impact.</summary>
    public void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (IsIgnored(other))
        {
            return;
        }
        var contact = collision.ContactCount > 0
            ? collision.GetContact(0)
            : new ContactPoint(Transform.Position, Vector3.UnitY, 0f);
        if (other.CompareTag(Tags.Enemy))
        {
            other.GetComponent<Enemy>()?.TakeDamage(gunDamage, contact.Point, DamageMessages.ProjectileHit);
        }
        // Tested after the damage, so a shell waiting on its fuse still hurts enemies it touches
        // but starts no second impact.
        if (impacted)
        {
            return;
        }
        impacted = true;
        impactRotation = Rotations.FromEuler(contact.Normal);
        InstantiateImpactVFX(contact.Point, impactRotation);
        if (!currentStat.explosionProjectile)
        {
            DestroyProjectile();
        }
        else if (currentStat.explosionTime == 0f)
        {
            InstantiateExplosionVFX(contact.Point, impactRotation);
            SpawnExplosion(contact.Point);
            DestroyProjectile();
        }
        else
        {
            StartRoutine(ExplodeAfterFuse());
        }
    }

    /// <summary>Waits out what is left of the fuse, then explodes where the shell lies; ends if the shell is deactivated.</summary>
    private IEnumerator ExplodeAfterFuse()
    {
        // The single wait object can be reused because impacted lets only one such routine start
        // per launch.
        fuseWait.Seconds = currentStat.explosionTime;
        yield return fuseWait;
        var position = Transform.Position;
        SpawnExplosion(position);
        InstantiateExplosionVFX(position, impactRotation);
        DestroyProjectile();
    }

    /// <summary>
    /// Without a template no blast object appears. The blast is prepared from the projectile's
    /// record, not from currentStat, whose fuse may be spent.
    /// </summary>
    private void SpawnExplosion(Vector3 position)
    {
        if (explosionGOTemplate is null)
        {
            return;
        }
        var explosion = World.Instantiate(explosionGOTemplate, position, Quaternion.Identity);
        var component = explosion.GetComponent<ExplosionGO>();
        if (component is not null && projectileSAO is not null)
        {
            component.Prepare(projectileSAO);
        }
    }
}
