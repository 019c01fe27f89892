using System.Text.Json.Nodes;

namespace TestSupport;

/// <summary>An account as the loopback backend stores it.</summary>
public sealed class BackendAccount
{
    public required string Id { get; init; }

    public required string DeviceId { get; init; }

    public string? AdsId { get; set; }

    public string? GamePackageId { get; set; }

    public int Coin { get; set; }

    public int Money { get; set; }

    public int Exp { get; set; }

    public int LevelMapCurrent { get; set; }

    public int HighRecord { get; set; }

    public int Win { get; set; }

    public int Lose { get; set; }

    /// <summary>The stored game data in its travelling form (Base64).</summary>
    public string GameData { get; set; } = string.Empty;

    public JsonObject GameConfig { get; set; } = [];

    /// <summary>The current bearer token; every earlier one is refused.</summary>
    public string? Token { get; set; }

    /// <summary>Members merged over the user record as sent (key records, or a broken value).</summary>
    public JsonObject Extra { get; set; } = [];
}
