using System.Text.Json.Nodes;
using OrvexSDK.Modules;

namespace OrvexSDK.Networld;

/// <summary>The debug-mode text of a backend reply: no bearer token, identifiers masked, nothing of a reply that is not JSON.</summary>
internal static class ReplyLog
{
    private const string TokenKey = "accessToken";
    private static readonly string[] IdentifierKeys = ["adsId", "deviceId"];

    /// <summary>The reply without secrets, or null when it does not parse as JSON.</summary>
    public static string? Sanitize(string? reply)
    {
        if (string.IsNullOrEmpty(reply))
        {
            return null;
        }
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(reply);
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
        Clean(root);
        return root?.ToJsonString() ?? "null";
    }

    private static void Clean(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                obj.Remove(TokenKey);
                foreach (var key in IdentifierKeys)
                {
                    if (obj[key] is JsonValue value && value.TryGetValue<string>(out var identifier))
                    {
                        obj[key] = IdentifierMask.Mask(identifier);
                    }
                }
                foreach (var (_, child) in obj)
                {
                    Clean(child);
                }
                break;
            case JsonArray array:
                foreach (var child in array)
                {
                    Clean(child);
                }
                break;
        }
    }
}
