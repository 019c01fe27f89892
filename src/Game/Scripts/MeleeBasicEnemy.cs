using System.Collections;
using System.Numerics;

namespace Game.Scripts;

/// <summary>A basic melee enemy: strikes from 1 unit; dies hanging in place or flung with gravity.</summary>
public sealed class MeleeBasicEnemy : Enemy
{
    private const float AttackRange = 1f;
    private const float RemovalDelay = 2f;
    private const string HealthProperty = "F";

    /// <summary>The walk-in destination.</summary>
    public Vector3 positionTo;

    /// <summary>The enemy has been sent to a wall.</summary>
    public bool calPathWall;

    protected override Vector3 WalkTarget
    {
        get => positionTo;
        set => positionTo = value;
    }

    protected override bool PathToWall
    {
        get => calPathWall;
        set => calPathWall = value;
    }

    public override void Prepare(float bonusDamageMultiply, float bonusHealthMultiply) =>
        PrepareBody(bonusDamageMultiply, bonusHealthMultiply);

    public override IEnumerator BotActionWait() => WalkInAndAttack(AttackRange, DamageMessages.MeleeBasicEnemy);

    public override void BotUpdate() => UpdateBody(HealthProperty);

    public override void TakeDamage(float damage, Vector3 hitPosition, string mes)
    {
        TakeDamageBody(damage, mes);
        base.TakeDamage(damage, hitPosition, mes);
    }

    public override void DealDamage(float damage, string mes) => HitPlayer(damage);

    public override void Death(Vector3 hitPosition, string mes)
    {
        if (isDeath)
        {
            return;
        }
        StopBody();
        DieByTable(mes, flingGravityOn: true, fallGravity: false, RemovalDelay);
    }
}
