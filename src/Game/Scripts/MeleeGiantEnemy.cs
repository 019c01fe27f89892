/*
 * Configures the routines inherited from Enemy for a giant with two variants, selected by
 * bombGaint. The flag decides both how the giant approaches and whether Death sets off an
 * explosion before the shared death handling. Explode builds that blast from the templates and
 * numbers in the public fields.
 */
using System.Collections;
using System.Numerics;
using Engine.Assets;

namespace Game.Scripts;

/// <summary>A giant melee enemy: strikes from 6 units; the bomb variant explodes on every handled death.</summary>
public sealed class MeleeGiantEnemy : Enemy
{
    private const float AttackRange = 6f;
    private const float RemovalDelay = 3f;
    private const string HealthProperty = "_F";

    /// <summary>The bomb variant.</summary>
    public bool bombGaint;

    public Template? explosionGOTemplate;

    public Template? explosionVFXTemplate;

    public float explosionDamage;

    public float explosionRadius;

    public float sizeExplosionVFXMultiply = 1f;

    public override void Prepare(float bonusDamageMultiply, float bonusHealthMultiply) =>
        PrepareBody(bonusDamageMultiply, bonusHealthMultiply);

    /// <summary>
    /// The flag is read when the routine is requested, so changing it later does not switch a
    /// routine already handed out.
    /// </summary>
    public override IEnumerator BotActionWait() => bombGaint
        ? ChaseWallsAndAttack(AttackRange, DamageMessages.MeleeGiantEnemy)
        : WalkInAndAttack(AttackRange, DamageMessages.MeleeGiantEnemy);

    public override void BotUpdate() => UpdateBody(HealthProperty);

    public override void TakeDamage(float damage, Vector3 hitPosition, string mes) => TakeHit(damage, hitPosition, mes);

    public override void DealDamage(float damage, string mes) => HitPlayer(damage);

    public override void Death(Vector3 hitPosition, string mes)
    {
        if (!BeginDeath())
        {
            return;
        }
        // Comes after the BeginDeath check, so a refused death causes no blast.
        if (bombGaint)
        {
            Explode();
        }
        DieByTable(mes, flingGravityOn: false, fallGravity: null, RemovalDelay);
    }

    private void Explode()
    {
        var position = Transform.Position;
        // Only the object that receives damage and radius depends on this template; the visual
        // effect below is requested either way.
        if (explosionGOTemplate is not null)
        {
            var explosion = World.Instantiate(explosionGOTemplate, position, Quaternion.Identity);
            explosion.GetComponent<ExplosionGO>()?.Prepare(explosionDamage, explosionRadius);
        }
        VisualEffects.Spawn(World, explosionVFXTemplate, position, Transform.Rotation, sizeExplosionVFXMultiply);
    }
}
