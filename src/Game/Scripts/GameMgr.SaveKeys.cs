using Engine.Storage;

namespace Game.Scripts;

public sealed partial class GameMgr
{
    private const string PlayerGunsUnlockedKey = "PlayerGunsUnlocked";
    private const string LevelKey = "Level";
    private const string SubLevelKey = "SubLevel";
    private const string PrefHealthKey = "PrefHealth";
    private const string PrefCostKey = "PrefCost";
    private const string ResetLevelLuckyWheelIfNotEqualKey = "ResetLevelLuckyWheelIfNotEqual";
    private const string PrefTurnLuckyWheelAvailableKey = "PrefTurnLuckyWheelAvailable";
    private const string CurrentTurnGroupFenchKey = "CurrentTurnGroupFench";
    private const string CurrentTurnGroupBrennAllyKey = "CurrentTurnGroupBrennAlly";
    private const string CurrentTurnGroupCannonTowerKey = "CurrentTurnGroupCannonTower";
    private const string SettingAudioMuteKey = "SettingAudioMute";

    /// <summary>The key written so that the save file exists before its first upload.</summary>
    public const string FakeKey = "fake";

    /// <summary>The value the key "fake" always holds.</summary>
    public const int FakeValue = -19;

    /// <summary>The highest campaign level.</summary>
    public const int MaxLevel = 9;

    /// <summary>The highest battle index within a level.</summary>
    public const int MaxSubLevel = 8;

    /// <summary>A full health, the start of every level.</summary>
    public const float FullHealth = 100f;

    private const float MinimumHealth = 1f;
    private const int NoLevel = -1;

    private ISaveGameStore Save => World.SaveGame;

    /// <summary>The owned guns, each its ID, "_" and its level, in order of unlocking.</summary>
    public IReadOnlyList<string> PlayerGunsUnlocked
    {
        get => Save.GetStringList(PlayerGunsUnlockedKey, [OwnedGunEntries.FirstGunEntry]);
        set => Save.SetStringList(PlayerGunsUnlockedKey, value);
    }

    /// <summary>Campaign level, 1 to 9.</summary>
    public int Level
    {
        get => Save.GetInt(LevelKey, 1);
        set => Save.SetInt(LevelKey, Math.Clamp(value, 1, MaxLevel));
    }

    /// <summary>Battle index within the level, 0 to 8.</summary>
    public int SubLevel
    {
        get => Save.GetInt(SubLevelKey, 0);
        set => Save.SetInt(SubLevelKey, Math.Clamp(value, 0, MaxSubLevel));
    }

    /// <summary>The player's health carried from battle to battle; at least 1.</summary>
    public float PrefHealth
    {
        get => Save.GetFloat(PrefHealthKey, FullHealth);
        set => Save.SetFloat(PrefHealthKey, Math.Max(value, MinimumHealth));
    }

    /// <summary>Coin upgrades bought in the shop.</summary>
    public int PrefCost
    {
        get => Save.GetInt(PrefCostKey, 0);
        set => Save.SetInt(PrefCostKey, value);
    }

    /// <summary>The level to which the saved card set belongs; -1 when none.</summary>
    public int ResetLevelLuckyWheelIfNotEqual
    {
        get => Save.GetInt(ResetLevelLuckyWheelIfNotEqualKey, NoLevel);
        set => Save.SetInt(ResetLevelLuckyWheelIfNotEqualKey, value);
    }

    /// <summary>The level's card set: card IDs joined by ",".</summary>
    public string PrefTurnLuckyWheelAvailable
    {
        get => Save.GetString(PrefTurnLuckyWheelAvailableKey, string.Empty);
        set => Save.SetString(PrefTurnLuckyWheelAvailableKey, value);
    }

    /// <summary>The level in which the fence card was bought; -1 when none.</summary>
    public int CurrentTurnGroupFench
    {
        get => Save.GetInt(CurrentTurnGroupFenchKey, NoLevel);
        set => Save.SetInt(CurrentTurnGroupFenchKey, value);
    }

    /// <summary>The level in which the ally card was bought; -1 when none.</summary>
    public int CurrentTurnGroupBrennAlly
    {
        get => Save.GetInt(CurrentTurnGroupBrennAllyKey, NoLevel);
        set => Save.SetInt(CurrentTurnGroupBrennAllyKey, value);
    }

    /// <summary>The level in which the cannon-tower card was bought; -1 when none.</summary>
    public int CurrentTurnGroupCannonTower
    {
        get => Save.GetInt(CurrentTurnGroupCannonTowerKey, NoLevel);
        set => Save.SetInt(CurrentTurnGroupCannonTowerKey, value);
    }

    /// <summary>The audio listener's volume: 1 sound on, 0 muted.</summary>
    public int SettingAudioMute
    {
        get => Save.GetInt(SettingAudioMuteKey, 1);
        set => Save.SetInt(SettingAudioMuteKey, value);
    }

    /// <summary>The owned guns as gun records, in stored order, the Gatling gun first.</summary>
    public List<GunSAO> CurrentGunSAOUnlocked() => OwnedGunEntries.Resolve(PlayerGunsUnlocked, GetGunSAO);

    /// <summary>Stores the owned guns; stored entries the game cannot use stay as they are.</summary>
    public void SaveCurrentGunSAOUnlocked(List<GunSAO> playerGunSAOs) =>
        PlayerGunsUnlocked = OwnedGunEntries.Write(PlayerGunsUnlocked, playerGunSAOs, GetGunSAO);

    private void WriteFakeKey() => Save.SetInt(FakeKey, FakeValue);
}
