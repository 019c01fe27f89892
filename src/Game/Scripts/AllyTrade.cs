using Engine;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Physics;

namespace Game.Scripts;

/// <summary>The damage trade fences and ally units run with every enemy inside their trigger, each physics step.</summary>
internal static class AllyTrade
{
    /// <summary>The enemy on the collider's object when the collider is tagged as an enemy, else null.</summary>
    public static Enemy? EnemyOf(Collider other) =>
        other.GameObject.CompareTag(Tags.Enemy) ? other.GameObject.GetComponent<Enemy>() : null;

    /// <summary>Hits the enemy and returns the health the ally loses: the record's damage, without the battle's multiplier.</summary>
    public static float Trade(World world, Enemy enemy, Collider other, float damage, string mes, Template? impactVFXTemplate, float sizeImpactVFXMultiply)
    {
        var position = other.Transform.Position;
        enemy.TakeDamage(damage, position, mes);
        VisualEffects.Spawn(world, impactVFXTemplate, position, Rotations.FromEuler(position), sizeImpactVFXMultiply);
        return enemy.enemySAO?.stat.damage ?? 0f;
    }
}
