using System.Text.Json.Nodes;
using Engine.Logging;
using OrvexSDK.Networld;

namespace OrvexSDK.Modules;

/// <summary>
/// Turns a transport outcome into an operation's result. Every outcome gives a result: the game waits for each
/// task to complete successfully, so a missing result or a failed task would leave it waiting for ever.
/// </summary>
internal static class ReplyConversion
{
    /// <summary>The error text of a reply that cannot be taken over.</summary>
    public const string DataProcessingError = "Data processing error";

    /// <summary>The result, and on success the reply's JSON object for further reading.</summary>
    public static OrvexResultRequest Convert(WebRequest request, out JsonObject? reply)
    {
        reply = null;
        switch (request.result)
        {
            case RequestResult.Success:
                try
                {
                    reply = JsonNode.Parse(request.text ?? string.Empty) as JsonObject;
                    if (reply is null)
                    {
                        Log.Error("The backend reply is not a JSON object.");
                        return OrvexResultRequest.CreateResultFail(DataProcessingError);
                    }
                    return OrvexResultRequest.Parse(reply);
                }
                catch (Exception exception)
                {
                    reply = null;
                    Log.Error("The backend reply cannot be read: " + exception.Message, exception);
                    return OrvexResultRequest.CreateResultFail(DataProcessingError);
                }
            case RequestResult.ConnectionError or RequestResult.ProtocolError:
                return OrvexResultRequest.CreateResultFail(request.error);
            default:
                return OrvexResultRequest.CreateResultFail(request.error ?? DataProcessingError);
        }
    }
}
