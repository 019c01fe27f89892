using Game.Scripts;

namespace Game.Benchmarks;

/// <summary>Puts one gun of each kind in the player's slots, ready to fire, for a measured battle.</summary>
public static class BenchmarkGuns
{
    public static readonly IReadOnlyList<string> GunIDs = ["GatlingGun", "FlameThrower", "Cannon", "LaserGun"];

    /// <summary>The armed guns, in slot order; the first is the active one.</summary>
    public static List<Gun> Arm(Player player)
    {
        var armed = new List<Gun>(GunIDs.Count);
        player.currentGuns.Clear();
        for (var slot = 0; slot < GunIDs.Count; slot++)
        {
            var gun = player.guns.Single(g => g.ID == GunIDs[slot]);
            gun.currentSlot = slot;
            player.currentGuns.Add(gun);
            gun.Prepare();
            armed.Add(gun);
        }
        player.ActiveGun(armed[0].gunSAO!);
        player.Prepare();
        player.health = float.MaxValue;
        return armed;
    }
}
