/*
 * Supplies one enemy's attack range, removal delay and property name to the routines inherited
 * from Enemy, which do the walking, hit handling and dying; the overrides mainly choose arguments.
 */
using System.Collections;
using System.Numerics;

namespace Game.Scripts;

/// <summary>A basic melee enemy: strikes from 1 unit; dies hanging in place or flung with gravity.</summary>
public sealed class MeleeBasicEnemy : Enemy
{
    private const float AttackRange = 1f;
    private const float RemovalDelay = 2f;
    private const string HealthProperty = "F";

    public override void Prepare(float bonusDamageMultiply, float bonusHealthMultiply) =>
        PrepareBody(bonusDamageMultiply, bonusHealthMultiply);

    public override IEnumerator BotActionWait() => WalkInAndAttack(AttackRange, DamageMessages.MeleeBasicEnemy);

    public override void BotUpdate() => UpdateBody(HealthProperty);

    public override void TakeDamage(float damage, Vector3 hitPosition, string mes) => TakeHit(damage, hitPosition, mes);

    /// <summary>
    /// The mes argument is dropped here: HitPlayer receives only the damage.
    /// </summary>
    public override void DealDamage(float damage, string mes) => HitPlayer(damage);

    public override void Death(Vector3 hitPosition, string mes)
    {
        // A false result ends the call, so DieByTable runs only for a death that BeginDeath
        // accepts.
        if (!BeginDeath())
        {
            return;
        }
        DieByTable(mes, flingGravityOn: true, fallGravity: false, RemovalDelay);
    }
}
