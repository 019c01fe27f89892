/*
 * Keeps preferences in two ordinal dictionaries, one per value type, where a key lives in at most
 * one of them because each setter removes it from the other. PreferenceFormat reads both maps to
 * produce the file text and fills a new store when it parses one.
 */
namespace Engine.Storage;

/// <summary>A preference store that lives in memory only (tests, and a fallback when no file can be used).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    internal IReadOnlyDictionary<string, int> Ints => ints;

    internal IReadOnlyDictionary<string, string> Strings => strings;

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var value) ? value : defaultValue;

    public void SetInt(string key, int value)
    {
        // A string left under this key would still be returned by GetString, and
        // PreferenceFormat.Write would emit the name twice.
        strings.Remove(key);
        ints[key] = value;
    }

    public string GetString(string key, string defaultValue = "") =>
        strings.TryGetValue(key, out var value) ? value : defaultValue;

    public void SetString(string key, string value)
    {
        ints.Remove(key);
        strings[key] = value ?? string.Empty;
    }

    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        ints.Remove(key);
        strings.Remove(key);
    }

    public void DeleteAll()
    {
        ints.Clear();
        strings.Clear();
    }

    public bool Save() => true;
}
