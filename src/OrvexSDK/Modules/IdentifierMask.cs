namespace OrvexSDK.Modules;

/// <summary>Shortens an identifier that signs the player in (advertising or device id) for a log line.</summary>
internal static class IdentifierMask
{
    private const int VisibleCharacters = 4;

    /// <summary>"****" followed by the last four characters; "****" alone for a short or absent identifier.</summary>
    public static string Mask(string? identifier) =>
        identifier is { Length: > VisibleCharacters } ? "****" + identifier[^VisibleCharacters..] : "****";
}
