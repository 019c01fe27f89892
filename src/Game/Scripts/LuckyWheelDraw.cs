using Engine.Mathematics;

namespace Game.Scripts;

/// <summary>The lucky wheel's final draw: the cards the player can buy, one per slot.</summary>
public static class LuckyWheelDraw
{
    /// <summary>
    /// Draws a card per slot, uniformly from the set's non-empty entries that differ from the cards already drawn (the
    /// chest may repeat); when no entry fits, because fewer distinct cards remain than slots, any non-empty entry may
    /// repeat. An empty result when the set holds no card.
    /// </summary>
    public static List<LuckyWheelSAO> Final(IReadOnlyList<LuckyWheelSAO?> set, int slots, string repeatableID, GameRandom random)
    {
        var cards = set.OfType<LuckyWheelSAO>().ToList();
        var drawn = new List<LuckyWheelSAO>(slots);
        if (cards.Count == 0)
        {
            return drawn;
        }
        for (var slot = 0; slot < slots; slot++)
        {
            var fitting = cards.FindAll(card => card.ID == repeatableID || !drawn.Contains(card));
            var pool = fitting.Count > 0 ? fitting : cards;
            drawn.Add(pool[random.Range(0, pool.Count)]);
        }
        return drawn;
    }
}
