using System.Text.Json.Nodes;
using OrvexSDK.Modules;

namespace OrvexSDK.Networld;

/// <summary>
/// The debug-mode text of a backend reply: no bearer token, identifiers masked, nothing of a reply that is not
/// readable JSON, and no more than <see cref="MaxLoggedCharacters"/> of any reply.
/// </summary>
internal static class ReplyLog
{
    /// <summary>The most of one reply the log writes; a longer text is cut and says how long it was.</summary>
    public const int MaxLoggedCharacters = 4000;

    private const string TokenKey = "accessToken";
    private static readonly string[] IdentifierKeys = ["adsId", "deviceId"];

    /// <summary>
    /// The reply without secrets, cut to the limit; a line saying so when it cannot be read as JSON (duplicate keys
    /// included); null for an empty reply. Never throws: the log must not break the exchange it reports.
    /// </summary>
    public static string? Sanitize(string? reply)
    {
        if (string.IsNullOrEmpty(reply))
        {
            return null;
        }
        string cleaned;
        try
        {
            var root = JsonNode.Parse(reply);
            Clean(root);
            cleaned = root?.ToJsonString() ?? "null";
        }
        catch (Exception)
        {
            return $"The reply ({reply.Length} characters) is unreadable as JSON; its text is left out.";
        }
        return cleaned.Length <= MaxLoggedCharacters
            ? cleaned
            : $"{cleaned[..MaxLoggedCharacters]}... ({cleaned.Length} characters in all)";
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
