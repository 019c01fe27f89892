using System.Text;
using Engine.Assets;
using OrvexSDK.Networld;

namespace OrvexSDK.Modules;

/// <summary>
/// The scrambler's AES-128 key, built once from the settings' 16-character text. Values may be scrambled before
/// the platform client object exists, so without it the key comes straight from the settings asset.
/// </summary>
internal static class AntiCheatKey
{
    private const int KeyLength = 16;

    public static byte[] Bytes
    {
        get
        {
            var slots = OrvexClientState.Current.Get<Slots>();
            return slots.Key ??= Build(KeyText());
        }
    }

    private static string? KeyText() => OrvexHttpSupport.Instance is null
        ? new AssetLibrary().LoadSettings<OrvexConfig>(OrvexConfig.AssetName)?.antiCheatKey
        : OrvexConfig.Instance.antiCheatKey;

    internal static byte[] Build(string? text)
    {
        if (text is null || text.Length != KeyLength || text.Any(c => c < ' ' || c > '~'))
        {
            throw new InvalidOperationException("The setting antiCheatKey must be 16 printable ASCII characters.");
        }
        return Encoding.UTF8.GetBytes(text);
    }

    /// <summary>The built key's slot in the client's state.</summary>
    private sealed class Slots
    {
        public byte[]? Key;
    }
}
