using Engine.Core;
using Engine.Physics;

namespace Game.Scripts;

/// <summary>A trigger sphere that grows to its radius in about 1/6 s and damages each enemy it reaches once.</summary>
public sealed class ExplosionGO : Component, ITriggerEnterHandler
{
    /// <summary>Growth per second of the radius fraction.</summary>
    private const float GrowthPerSecond = 6f;

    /// <summary>At this fraction of its radius the explosion is over.</summary>
    private const float EndFraction = 0.98f;

    public List<string> tagIgnores = [];

    public SphereCollider? sCollider;

    public float damage;

    public bool isPrepared;

    /// <summary>The enemies already hit.</summary>
    public List<Enemy?> enemyImpacts = [];

    public float explosionRadius;

    /// <summary>Growth so far, 0 to 1.</summary>
    public float radiusLerp;

    /// <summary>Takes the damage and radius of a shell's record.</summary>
    public void Prepare(ProjectileSAO projectileSAO)
    {
        explosionRadius = projectileSAO.stat.explosionRadius;
        damage = projectileSAO.stat.explosionDamage;
        isPrepared = true;
    }

    /// <summary>Takes a damage and a radius (bomb giants).</summary>
    public void Prepare(float dam, float radius)
    {
        damage = dam;
        explosionRadius = radius;
        isPrepared = true;
    }

    protected override void OnUpdate()
    {
        if (!isPrepared)
        {
            return;
        }
        radiusLerp = Math.Clamp(radiusLerp + (World.Time.DeltaTime * GrowthPerSecond), 0f, 1f);
        if (sCollider is not null)
        {
            sCollider.Radius = explosionRadius * radiusLerp;
        }
        if (radiusLerp >= EndFraction)
        {
            World.Destroy(GameObject);
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        var target = other.GameObject;
        if (!target.CompareTag(Tags.Enemy) || tagIgnores.Contains(target.Tag))
        {
            return;
        }
        var enemy = target.GetComponent<Enemy>();
        if (enemyImpacts.Contains(enemy))
        {
            return;
        }
        enemy?.TakeDamage(damage, Transform.Position, DamageMessages.Explosion);
        enemyImpacts.Add(enemy);
    }
}
