namespace Game.Scripts;

/// <summary>The campaign position (level, battle index) that the account's level-map counter of won battles stands for.</summary>
public static class CampaignPosition
{
    /// <summary>Battles in one level.</summary>
    public const int BattlesPerLevel = 9;

    /// <summary>The level before clamping: counter / 9 + 1, or 1 for a negative counter.</summary>
    public static int LevelOf(int counter) => counter >= 0 ? (counter / BattlesPerLevel) + 1 : 1;

    /// <summary>The battle index before clamping: the remainder of counter / 9, with the counter's sign.</summary>
    public static int SubLevelOf(int counter) => counter % BattlesPerLevel;

    /// <summary>The battle record ID and marker name of a level and battle index.</summary>
    public static string TurnID(int level, int subLevel) => $"Turn_0{level} ({subLevel})";
}
