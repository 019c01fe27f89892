using Engine;
using Engine.Assets;

namespace Game.Scripts;

/// <summary>
/// Sizes the world's effect pool for a battle's guns before it runs: as many copies of each muzzle, impact and
/// explosion effect as the guns can keep on screen at once, so firing creates no copy mid-battle.
/// </summary>
public static class GunEffects
{
    /// <summary>Most copies one gun needs of one effect: a gun fires at most once a frame.</summary>
    private const int MostCopiesPerEffect = 64;

    /// <summary>Reserves the copies the guns need together (effects they share add up); nothing without a pool.</summary>
    public static void Reserve(World world, IEnumerable<Gun> guns)
    {
        if (world.GetSystem<EffectPool>() is not { } pool)
        {
            return;
        }
        var needs = new Dictionary<Template, int>();
        foreach (var gun in guns)
        {
            AddNeeds(needs, gun);
        }
        foreach (var (template, count) in needs)
        {
            pool.Reserve(world, template, count);
        }
    }

    private static void AddNeeds(Dictionary<Template, int> needs, Gun gun)
    {
        if (gun.projectileSAO?.template?.GetComponent<Projectile>() is not { } projectile)
        {
            return;
        }
        var shotSpacing = 1f / gun.currentStat.fireRate;
        var shots = OnScreenAtOnce(shotSpacing);
        Add(needs, projectile.fireVFXTemplate, OnScreenAtOnce(Math.Max(shotSpacing, gun.muzzleInstanceTime)));
        Add(needs, projectile.impactVFXTemplate, shots);
        if (!gun.useRaycastOnly && projectile is ArtilleryProjectile)
        {
            Add(needs, projectile.explosionVFXTemplate, shots);
        }
    }

    /// <summary>
    /// Effects shown at least spacing seconds apart, each until the first frame end a lifetime later: one more than
    /// fit in a lifetime.
    /// </summary>
    private static int OnScreenAtOnce(float spacing)
    {
        var fit = VisualEffects.LifetimeSeconds / spacing;
        return fit >= MostCopiesPerEffect ? MostCopiesPerEffect : (int)MathF.Ceiling(fit) + 1;
    }

    private static void Add(Dictionary<Template, int> needs, Template? template, int count)
    {
        if (template is not null)
        {
            needs[template] = needs.GetValueOrDefault(template) + count;
        }
    }
}
