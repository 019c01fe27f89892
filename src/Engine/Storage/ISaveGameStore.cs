namespace Engine.Storage;

/// <summary>
/// Typed values (int, float, string, bool, list of strings) under string keys in one file. A read of a missing key
/// or of a key holding another type gives the default. Every change is written at once; a write that fails
/// returns false (one error line) and leaves the previous file as it was.
/// </summary>
public interface ISaveGameStore
{
    /// <summary>Whether a value of any type is stored under key.</summary>
    bool HasKey(string key);

    /// <summary>The integer under key, or the default.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>The float under key, or the default.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>The string under key, or the default.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>The flag under key, or the default.</summary>
    bool GetBool(string key, bool defaultValue = false);

    /// <summary>A copy of the stored list, or the default (an empty list when none is given).</summary>
    IReadOnlyList<string> GetStringList(string key, IReadOnlyList<string>? defaultValue = null);

    /// <summary>Stores an integer and writes the file; false when the write failed (the value stays in memory).</summary>
    bool SetInt(string key, int value);

    /// <summary>Stores a float and writes the file; false when the write failed.</summary>
    bool SetFloat(string key, float value);

    /// <summary>Stores a string and writes the file; false when the write failed.</summary>
    bool SetString(string key, string value);

    /// <summary>Stores a flag and writes the file; false when the write failed.</summary>
    bool SetBool(string key, bool value);

    /// <summary>Stores a copy of the list and writes the file; false when the write failed.</summary>
    bool SetStringList(string key, IEnumerable<string> values);

    /// <summary>Removes key and writes the file; false when the write failed.</summary>
    bool DeleteKey(string key);

    /// <summary>Removes every key and writes the file; false when the write failed.</summary>
    bool DeleteAll();

    /// <summary>The whole file as text, exactly as last written or adopted.</summary>
    string ReadRawText();

    /// <summary>Replaces the whole file with text, byte for byte; a text that does not parse is refused (false, one error line).</summary>
    bool WriteRawText(string text);

    /// <summary>Writes the file again if an earlier write failed; true when the file holds the current values.</summary>
    bool Save();
}
