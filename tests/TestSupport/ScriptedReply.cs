namespace TestSupport;

/// <summary>
/// A reply the loopback backend sends once in place of its own: any status, extra headers (a redirect's
/// "Location"), any bytes; without a length the body runs until the connection closes.
/// </summary>
public sealed record ScriptedReply(int Status, byte[] Body, IReadOnlyDictionary<string, string>? Headers = null, bool WithoutLength = false)
{
    /// <summary>A 200 answer with the text as its body.</summary>
    public static ScriptedReply Ok(string body, bool withoutLength = false) =>
        new(200, System.Text.Encoding.UTF8.GetBytes(body), WithoutLength: withoutLength);

    /// <summary>A redirect with the given status to the given address.</summary>
    public static ScriptedReply Redirect(string location, int status = 307) =>
        new(status, [], new Dictionary<string, string> { ["Location"] = location });
}
