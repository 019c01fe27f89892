namespace OrvexSDK.Networld;

/// <summary>What a bearer token may hold: only characters that travel in a header value as they are.</summary>
internal static class BearerToken
{
    /// <summary>True when every character is printable ASCII (so no CR or LF can end the header early).</summary>
    public static bool IsHeaderValue(string? token) => token is not null && token.All(c => c is >= ' ' and <= '~');
}
