using System.Text;

namespace TestSupport;

/// <summary>Game data between its text and its travelling form (standard Base64 of the UTF-8 bytes), as tests check it.</summary>
public static class GameDataText
{
    public static string Encode(string text) => text.Length == 0 ? string.Empty : Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    public static string Decode(string base64) => Encoding.UTF8.GetString(Convert.FromBase64String(base64));
}
