using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Logging;
using OrvexSDK.Networld;

namespace OrvexSDK.Modules;

/// <summary>Reads a bearer token's expiry (the signature is not checked) and a few token helpers.</summary>
public static class JwtUtility
{
    /// <summary>Preference key of <see cref="GetDeviceId"/>.</summary>
    public const string DeviceIdKey = "DeviceId";

    /// <summary>The clock expiry is measured against.</summary>
    internal static TimeProvider Clock
    {
        get => OrvexClientState.Current.Get<Slots>().Clock;
        set => OrvexClientState.Current.Get<Slots>().Clock = value;
    }

    /// <summary>True when the token's "exp" lies before the current Unix second; equal is still valid.</summary>
    public static bool IsTokenExpired(string token)
    {
        var payload = DecodeJwt(token) ?? throw new FormatException("Invalid JWT token");
        var exp = JsonNode.Parse(payload)!.AsObject()["exp"]?.GetValue<long>()
            ?? throw new FormatException("The token has no expiry");
        return exp < Clock.GetUtcNow().ToUnixTimeSeconds();
    }

    /// <summary>The payload's JSON text, or null (and one error line) when the token is not three parts.</summary>
    public static string? DecodeJwt(string token)
    {
        var parts = token.Split('.');
        if (parts.Length != 3)
        {
            Log.Error("Invalid JWT token");
            return null;
        }
        var payload = Base64UrlDecode(parts[1]);
        using (JsonDocument.Parse(payload))
        {
        }
        return payload;
    }

    /// <summary>An HS256 token of the payload signed with the key.</summary>
    public static string EncodeJwt(object payload, string key)
    {
        var header = Base64UrlEncode(Encoding.UTF8.GetBytes("{\"alg\":\"HS256\",\"typ\":\"JWT\"}"));
        var body = Base64UrlEncode(Encoding.UTF8.GetBytes(JsonSerializer.Serialize(payload)));
        var signingInput = header + "." + body;
        return signingInput + "." + CreateSignature(signingInput, key);
    }

    /// <summary>Restores the system clock (tests).</summary>
    internal static void Reset() => OrvexClientState.Current.Forget<Slots>();

    /// <summary>The device identifier kept under "DeviceId", made as a new GUID when missing.</summary>
    public static string GetDeviceId()
    {
        var preferences = (OrvexHttpSupport.Instance
            ?? throw new InvalidOperationException("The platform client object does not exist.")).World.Preferences;
        if (preferences.HasKey(DeviceIdKey))
        {
            return preferences.GetString(DeviceIdKey);
        }
        var made = Guid.NewGuid().ToString("D");
        preferences.SetString(DeviceIdKey, made);
        preferences.Save();
        return made;
    }

    private static string Base64UrlEncode(byte[] bytes)
    {
        var text = Convert.ToBase64String(bytes);
        var fill = text.IndexOf('=');
        return (fill < 0 ? text : text[..fill]).Replace('+', '-').Replace('/', '_');
    }

    private static string Base64UrlDecode(string text)
    {
        var standard = text.Replace('-', '+').Replace('_', '/');
        standard += (standard.Length % 4) switch
        {
            2 => "==",
            3 => "=",
            _ => string.Empty,
        };
        return Encoding.UTF8.GetString(Convert.FromBase64String(standard));
    }

    private static string CreateSignature(string input, string key) =>
        Base64UrlEncode(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(input)));

    /// <summary>The expiry clock's slot in the client's state.</summary>
    private sealed class Slots
    {
        public TimeProvider Clock = TimeProvider.System;
    }
}
