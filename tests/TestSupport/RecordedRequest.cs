namespace TestSupport;

/// <summary>One request as the loopback backend received it.</summary>
public sealed record RecordedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body)
{
    /// <summary>The "Authorization" header, or null when absent.</summary>
    public string? Authorization => Headers.TryGetValue("Authorization", out var value) ? value : null;
}
