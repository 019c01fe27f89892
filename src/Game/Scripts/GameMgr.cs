namespace Game.Scripts;

/// <summary>
/// The scene director: battle routine and HUD, enemy records, pools, walls and kills, lucky wheel, start-up and
/// campaign, shop and settings. One class split by concern into partial files, each holding its concern's fields.
/// </summary>
public sealed partial class GameMgr : SingleComponent<GameMgr>
{
    /// <summary>Clears the director's static state: the battle flag and the instance slot.</summary>
    public static void ResetStatics()
    {
        isPlaying = false;
        ResetInstance();
    }
}
