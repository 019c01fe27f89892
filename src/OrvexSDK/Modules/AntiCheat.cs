using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace OrvexSDK.Modules;

/// <summary>
/// Holds one value only in scrambled form: AES-128-CBC with PKCS#7 of the value's invariant text, under a fresh
/// random IV on every store. Every read decrypts and every store encrypts anew.
/// </summary>
public sealed class AntiCheat<T>
{
    private const int IvLength = 16;
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private string _encryptedValue;

    public AntiCheat(T value)
    {
        _encryptedValue = Encrypt(value);
    }

    /// <summary>The plain value, decrypted on each read and encrypted with a new IV on each write.</summary>
    public T Value
    {
        get => Decrypt(_encryptedValue);
        set => _encryptedValue = Encrypt(value);
    }

    public static implicit operator AntiCheat<T>(T value) => new(value);

    public static implicit operator T(AntiCheat<T>? holder) => holder is null ? new AntiCheat<T>(default!).Value : holder.Value;

    /// <summary>The stored text (tests check its layout; nothing else reads it).</summary>
    internal string StoredText => _encryptedValue;

    private static string Encrypt(T value)
    {
        using var aes = Aes.Create();
        aes.Key = AntiCheatKey.Bytes;
        aes.IV = RandomNumberGenerator.GetBytes(IvLength);
        using var encryptor = aes.CreateEncryptor();
        using var buffer = new MemoryStream();
        buffer.Write(aes.IV);
        using (var crypto = new CryptoStream(buffer, encryptor, CryptoStreamMode.Write, leaveOpen: true))
        using (var writer = new StreamWriter(crypto, Utf8))
        {
            writer.Write(ToText(value));
        }
        return Convert.ToBase64String(buffer.ToArray());
    }

    private static T Decrypt(string stored)
    {
        if (string.IsNullOrEmpty(stored))
        {
            return default!;
        }
        var bytes = Convert.FromBase64String(stored);
        using var aes = Aes.Create();
        aes.Key = AntiCheatKey.Bytes;
        aes.IV = bytes[..IvLength];
        using var decryptor = aes.CreateDecryptor();
        using var cipher = new MemoryStream(bytes, IvLength, bytes.Length - IvLength);
        using var crypto = new CryptoStream(cipher, decryptor, CryptoStreamMode.Read);
        using var reader = new StreamReader(crypto, Utf8, detectEncodingFromByteOrderMarks: false);
        return FromText(reader.ReadToEnd());
    }

    private static string ToText(T value) => value switch
    {
        null => string.Empty,
        string text => text,
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    private static T FromText(string text)
    {
        if (typeof(T) == typeof(string))
        {
            return (T)(object)text;
        }
        if (typeof(T) == typeof(int))
        {
            return (T)(object)int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        }
        return (T)Convert.ChangeType(text, typeof(T), CultureInfo.InvariantCulture);
    }
}
