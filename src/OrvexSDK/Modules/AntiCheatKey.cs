using System.Text;

namespace OrvexSDK.Modules;

/// <summary>The scrambler's AES-128 key, built once from the settings' 16-character text.</summary>
internal static class AntiCheatKey
{
    private const int KeyLength = 16;
    private static byte[]? key;

    public static byte[] Bytes => key ??= Build(OrvexConfig.Instance.antiCheatKey);

    /// <summary>Forgets the key (tests).</summary>
    public static void Reset() => key = null;

    internal static byte[] Build(string? text)
    {
        if (text is null || text.Length != KeyLength || text.Any(c => c < ' ' || c > '~'))
        {
            throw new InvalidOperationException("The setting antiCheatKey must be 16 printable ASCII characters.");
        }
        return Encoding.UTF8.GetBytes(text);
    }
}
