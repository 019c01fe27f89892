using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;

namespace Game.Scripts;

/// <summary>A straight projectile: a fixed distance per frame, damage to the first enemy it touches.</summary>
public sealed class BasicProjectile : Projectile, ICollisionEnterHandler
{
    private static readonly Quaternion ImpactRotation = Rotations.FromEuler(-90f, 0f, 0f);

    /// <summary>Damage of the gun that fired it.</summary>
    public float gunDamage;

    public Rigidbody? rid;

    public override void Prepare(GunStat gunStat)
    {
        gunDamage = gunStat.damage;
        if (projectileSAO is not null)
        {
            currentStat.speed = projectileSAO.stat.speed;
            currentStat.timeDestroy = projectileSAO.stat.timeDestroy;
        }
        impacted = false;
        isPrepared = true;
        rid ??= GameObject.GetComponent<Rigidbody>();
        if (rid is not null)
        {
            rid.Velocity = Vector3.Zero;
            rid.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Moves by the speed every frame, whatever the frame's length: the speed is in units per frame.</summary>
    public override void ProjectileUpdate()
    {
        var target = Transform.Position + (Transform.Forward * currentStat.speed);
        if (rid is not null)
        {
            rid.MovePosition(target);
        }
        else
        {
            Transform.Position = target;
        }
    }

    /// <summary>The first contact that is not ignored ends the flight; an enemy takes the gun's damage.</summary>
    public void OnCollisionEnter(Collision collision)
    {
        if (impacted || IsIgnored(collision.GameObject))
        {
            return;
        }
        var point = collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position;
        if (collision.GameObject.CompareTag(Tags.Enemy))
        {
            collision.GameObject.GetComponent<Enemy>()?.TakeDamage(gunDamage, point, projectileSAO?.ID ?? string.Empty);
        }
        impacted = true;
        InstantiateImpactVFX(point, ImpactRotation);
        DestroyProjectile();
    }
}
