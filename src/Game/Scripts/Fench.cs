using Engine.Assets;
using Engine.Core;
using Engine.Physics;

namespace Game.Scripts;

/// <summary>A fence: a trigger that trades damage with every enemy inside it until its own health runs out.</summary>
public sealed class Fench : Component, ITriggerStayHandler
{
    /// <summary>Riders are stopped dead by a fence.</summary>
    private const string HorseID = "Horse_1";
    private const float HorseDamage = 9999f;

    public float damage;

    /// <summary>The fence's health; never restored.</summary>
    public float health;

    public Template? impactVFXTemplate;

    public float sizeImpactVFXMultiply = 1f;

    /// <summary>Nothing to ready: a fence keeps its health from battle to battle.</summary>
    public void Prepare()
    {
    }

    public void OnTriggerStay(Collider other)
    {
        var enemy = AllyTrade.EnemyOf(other);
        if (enemy is null)
        {
            return;
        }
        var blow = enemy.ID == HorseID ? HorseDamage : damage;
        health -= AllyTrade.Trade(World, enemy, other, blow, DamageMessages.Fench, impactVFXTemplate, sizeImpactVFXMultiply);
        if (health <= 0f)
        {
            GameObject.SetActive(false);
        }
    }
}
