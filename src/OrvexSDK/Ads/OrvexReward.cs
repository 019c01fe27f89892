using System.Text.Json.Nodes;
using Engine.Logging;
using OrvexSDK.Modules;
using OrvexSDK.Networld;

namespace OrvexSDK.Ads;

/// <summary>A reward record of the backend.</summary>
public sealed class OrvexReward
{
    /// <summary>The reward's identifier, sent back when it is marked as received.</summary>
    public string? id;

    /// <summary>The amount rewarded.</summary>
    public int amount;

    /// <summary>Set by a successful receipt.</summary>
    public bool isReceived;

    /// <summary>The owning account's identifier.</summary>
    public string? user;

    /// <summary>The backend's success flag of the record.</summary>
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

    /// <summary>
    /// Marks the reward as received at the backend; on success copies the credited "coin" (else "exp") into the
    /// result and sets <see cref="isReceived"/>. Every outcome gives a result, a failed one when the reply is unreadable.
    /// </summary>
    public async Task<OrvexResultRequest> ReceivedAsync()
    {
        var request = await OrvexHttpSupport.SendRequest(OrvexConstants.Http.Received, "POST", OrvexRoutes.RewardReceived(id));
        var result = ReplyConversion.Convert(request, out var reply);
        if (!result.isSuccess || reply is null)
        {
            return result;
        }
        var data = reply["data"];
        if (data is not null and not JsonObject)
        {
            Log.Error("The reward receipt's data is not an object.");
            return OrvexResultRequest.CreateResultFail(ReplyConversion.DataProcessingError);
        }
        if (data?["coin"] is JsonValue coin && coin.TryGetValue<int>(out var coins))
        {
            result.coin = coins;
        }
        else if (data?["exp"] is JsonValue exp && exp.TryGetValue<int>(out var experience))
        {
            result.exp = experience;
        }
        isReceived = true;
        return result;
    }

    public override string ToString() =>
        "AdReward { id = " + id + ", amount = " + amount + ", isReceived = " + (isReceived ? "True" : "False") + ", user = " + user + " }";
}
