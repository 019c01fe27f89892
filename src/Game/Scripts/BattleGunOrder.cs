using Engine.Mathematics;

namespace Game.Scripts;

/// <summary>The ordering of a battle's gun list after its first entry: a level sort pass, then a shuffle of equal levels.</summary>
public static class BattleGunOrder
{
    /// <summary>
    /// For each position i after the first, swaps i with every position j after the first whose level is below the
    /// level i held when its pass began; the result is often, not always, highest level first.
    /// </summary>
    public static void Sort(List<GunSAO> guns)
    {
        if (guns.Count < 2)
        {
            return;
        }
        for (var i = 1; i < guns.Count; i++)
        {
            var key = guns[i].lv;
            for (var j = 1; j < guns.Count; j++)
            {
                if (guns[j].lv < key)
                {
                    (guns[i], guns[j]) = (guns[j], guns[i]);
                }
            }
        }
    }

    /// <summary>For each position after the first, swaps with a random position after the first of the same level.</summary>
    public static void ShuffleEqualLevels(List<GunSAO> guns, GameRandom random)
    {
        if (guns.Count < 2)
        {
            return;
        }
        for (var i = 1; i < guns.Count; i++)
        {
            var j = random.Range(1, guns.Count);
            if (guns[i].lv == guns[j].lv)
            {
                (guns[i], guns[j]) = (guns[j], guns[i]);
            }
        }
    }
}
