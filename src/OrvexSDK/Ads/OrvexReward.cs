using System.Text.Json.Nodes;

namespace OrvexSDK.Ads;

/// <summary>A reward record of the backend.</summary>
public sealed class OrvexReward
{
    public string? id;
    public int amount;
    public bool isReceived;
    public string? user;
    public bool isSuccess;

    /// <summary>Reads "id", "amount", "isReceived", "user" and "isSuccess"; missing keys keep their defaults.</summary>
    public static OrvexReward FromJson(JsonObject data) => new()
    {
        id = data["id"]?.GetValue<string>(),
        amount = data["amount"]?.GetValue<int>() ?? 0,
        isReceived = data["isReceived"]?.GetValue<bool>() ?? false,
        user = data["user"]?.GetValue<string>(),
        isSuccess = data["isSuccess"]?.GetValue<bool>() ?? false,
    };

    public override string ToString() =>
        "AdReward { id = " + id + ", amount = " + amount + ", isReceived = " + (isReceived ? "True" : "False") + ", user = " + user + " }";
}
