namespace Game.Scripts;

/// <summary>A projectile kind's stats; the lifetime and fuse count down in each projectile's runtime copy.</summary>
public sealed class ProjectileStat
{
    /// <summary>Travel speed (units per frame for straight projectiles, push force for shells).</summary>
    public float speed = 1f;

    /// <summary>Lifetime in seconds.</summary>
    public float timeDestroy = 19f;

    /// <summary>The projectile explodes; its fuse then replaces the lifetime.</summary>
    public bool explosionProjectile;

    public float explosionDamage = 1f;

    public float explosionRadius = 1f;

    /// <summary>Fuse time in seconds.</summary>
    public float explosionTime;

    /// <summary>The fuse starts at the impact rather than at launch.</summary>
    public bool explosionCalcAfterImpact;

    /// <summary>Overwrites all seven fields with those of another block.</summary>
    public void CopyFrom(ProjectileStat other)
    {
        speed = other.speed;
        timeDestroy = other.timeDestroy;
        explosionProjectile = other.explosionProjectile;
        explosionDamage = other.explosionDamage;
        explosionRadius = other.explosionRadius;
        explosionTime = other.explosionTime;
        explosionCalcAfterImpact = other.explosionCalcAfterImpact;
    }
}
