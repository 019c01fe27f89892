namespace Game.Scripts;

public sealed partial class GameMgr
{
    /// <summary>Gun records, one per gun and level.</summary>
    public List<GunSAO> gunRefs = [];

    /// <summary>The first gun record with that ID and level, or null.</summary>
    public GunSAO? GetGunSAO(string gunID, int lv)
    {
        foreach (var gun in gunRefs)
        {
            if (gun.ID == gunID && gun.lv == lv)
            {
                return gun;
            }
        }
        return null;
    }
}
