using System.Text.Json.Nodes;

namespace OrvexSDK.Modules;

/// <summary>The result of every account, login and reward operation.</summary>
public sealed class OrvexResultRequest
{
    /// <summary>The reply envelope's "isSuccess"; false for every failure.</summary>
    public bool isSuccess;

    /// <summary>The envelope's "success"."code", or the transport's error text.</summary>
    public string? code;

    /// <summary>The envelope's "success"."message", or the transport's error text.</summary>
    public string? message;

    /// <summary>Coins credited by a reward receipt; -1 when not set.</summary>
    public int coin = -1;

    /// <summary>Experience credited by a reward receipt; -1 when not set.</summary>
    public int exp = -1;

    /// <summary>Reads a reply envelope; a "success" member that is not an object fails.</summary>
    public static OrvexResultRequest Parse(JsonObject reply)
    {
        var result = new OrvexResultRequest
        {
            isSuccess = reply["isSuccess"]?.GetValue<bool>() ?? false,
        };
        if (reply.TryGetPropertyValue("success", out var success) && success is not null)
        {
            var outcome = success.AsObject();
            result.code = outcome["code"]?.ToString();
            result.message = outcome["message"]?.ToString();
        }
        return result;
    }

    /// <summary>A failed result whose code and message are both the given error text.</summary>
    public static OrvexResultRequest CreateResultFail(string? error) =>
        new() { isSuccess = false, code = error, message = error };

    public override string ToString() =>
        "ResultRequest { isSuccess = " + (isSuccess ? "True" : "False") + ", code = " + code + ", message = " + message
        + ", coin = " + coin + ", exp = " + exp + " }";
}
