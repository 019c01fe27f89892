/*
 * Carries plain values without logic: FakeServer.Login fills the members and JsonSerializer writes
 * them inside JsonResponse under the property names as spelled here, so renaming a property
 * changes the reply.
 */
using System.Text.Json.Nodes;

namespace OrvexSDK.Modules;

/// <summary>The user record of the login reply as a typed record.</summary>
public sealed class Data
{
    public string? accessToken { get; set; }

    public DateTime timeExpired { get; set; }

    public string? gamePackageId { get; set; }

    public int gameId { get; set; }

    public string? deviceId { get; set; }

    public string? adsId { get; set; }

    public int platform { get; set; }

    public JsonObject? gameConfig { get; set; }

    public bool locked { get; set; }

    public int coin { get; set; }

    public int money { get; set; }

    public int exp { get; set; }

    public int levelMapCurrent { get; set; }

    /// <summary>
    /// Travels as one opaque string, unlike gameConfig, which is nested as a JSON object.
    /// </summary>
    public string? gameData { get; set; }

    public int win { get; set; }

    public int lose { get; set; }

    /// <summary>
    /// FakeServer gives this and id the same value.
    /// </summary>
    public string? _id { get; set; }

    public DateTime createdAt { get; set; }

    public DateTime lastLogin { get; set; }

    public int __v { get; set; }

    public string? id { get; set; }

    public TapJoy? tapJoy { get; set; }

    public IronSource2? ironSource { get; set; }
}
