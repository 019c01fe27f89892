using Engine;
using Engine.Assets;

namespace Game.Scripts;

/// <summary>
/// The pool steps a gun and the ally tower share: a list of projectile copies of one template, a copy idle while
/// its object is inactive, grown by <see cref="Growth"/> copies when none is idle.
/// </summary>
internal static class ProjectilePool
{
    /// <summary>How many copies the pool grows by when it has no idle one.</summary>
    public const int Growth = 30;

    /// <summary>
    /// The first idle copy in list order; when there is none, the owner's spawn step grows the pool by
    /// <see cref="Growth"/> and the search runs again. A static spawn step keeps a shot free of garbage.
    /// </summary>
    public static Projectile? TakeIdle<TOwner>(List<Projectile> pool, TOwner owner, Action<TOwner, int> spawn)
    {
        var idle = FindIdle(pool);
        if (idle is not null)
        {
            return idle;
        }
        spawn(owner, Growth);
        return FindIdle(pool);
    }

    /// <summary>Appends count inactive copies of the template; stops at a copy that carries no projectile.</summary>
    public static void Fill(List<Projectile> pool, World world, Template? template, int count)
    {
        if (template is null)
        {
            return;
        }
        for (var i = 0; i < count; i++)
        {
            var copy = world.Instantiate(template);
            var projectile = copy.GetComponent<Projectile>();
            if (projectile is null)
            {
                world.Destroy(copy);
                return;
            }
            pool.Add(projectile);
            copy.SetActive(false);
        }
    }

    /// <summary>Deactivates every copy, which makes it idle.</summary>
    public static void DeactivateAll(List<Projectile> pool)
    {
        foreach (var projectile in pool)
        {
            projectile.GameObject.SetActive(false);
        }
    }

    /// <summary>Destroys the projectile component of every copy (their objects stay) and empties the list.</summary>
    public static void DestroyAll(List<Projectile> pool, World world)
    {
        foreach (var projectile in pool)
        {
            world.Destroy(projectile);
        }
        pool.Clear();
    }

    private static Projectile? FindIdle(List<Projectile> pool)
    {
        foreach (var projectile in pool)
        {
            if (!projectile.GameObject.ActiveInHierarchy)
            {
                return projectile;
            }
        }
        return null;
    }
}
