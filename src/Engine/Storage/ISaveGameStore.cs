namespace Engine.Storage;

/// <summary>
/// Typed values (int, float, string, bool, list of strings) under string keys in one file. A read of a missing key
/// or of a key holding another type gives the default. Every change is written at once; a write that fails
/// returns false (one error line) and leaves the previous file as it was.
/// </summary>
public interface ISaveGameStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    bool GetBool(string key, bool defaultValue = false);

    /// <summary>A copy of the stored list, or the default (an empty list when none is given).</summary>
    IReadOnlyList<string> GetStringList(string key, IReadOnlyList<string>? defaultValue = null);

    bool SetInt(string key, int value);

    bool SetFloat(string key, float value);

    bool SetString(string key, string value);

    bool SetBool(string key, bool value);

    bool SetStringList(string key, IEnumerable<string> values);

    bool DeleteKey(string key);

    bool DeleteAll();

    /// <summary>The whole file as text, exactly as last written or adopted.</summary>
    string ReadRawText();

    /// <summary>Replaces the whole file with text, byte for byte; a text that does not parse is refused (false, one error line).</summary>
    bool WriteRawText(string text);

    /// <summary>Writes the file again if an earlier write failed; true when the file holds the current values.</summary>
    bool Save();
}
