namespace Game.Scripts;

/// <summary>A gun's stats at one level; each gun keeps a runtime copy.</summary>
public sealed class GunStat
{
    /// <summary>Damage of one hit.</summary>
    public float damage = 1f;

    /// <summary>Shots in a full magazine.</summary>
    public int ammo = 1;

    /// <summary>Shots per second.</summary>
    public float fireRate = 1f;

    /// <summary>Seconds for a reload.</summary>
    public float reloadTime = 1f;

    /// <summary>Overwrites this block with the values of another.</summary>
    public void CopyFrom(GunStat other)
    {
        damage = other.damage;
        ammo = other.ammo;
        fireRate = other.fireRate;
        reloadTime = other.reloadTime;
    }
}
