/*
 * Wraps another save-game store and passes each call on to it unchanged, so a test can hand it to
 * the game in place of the real store. WriteRawText does one thing more: it reads the whole text
 * back from the inner store and adds both texts to RawWrites in call order. Writes made through
 * the key setters leave no entry there.
 */
using Engine.Storage;

namespace Game.Tests.Campaign;

/// <summary>A save-game store that keeps, for each whole-file write, the text given and the text read back at once.</summary>
internal sealed class RecordingSaveGame(ISaveGameStore inner) : ISaveGameStore
{
    public List<(string Written, string ReadBack)> RawWrites { get; } = [];

    public bool HasKey(string key) => inner.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public bool GetBool(string key, bool defaultValue = false) => inner.GetBool(key, defaultValue);

    public IReadOnlyList<string> GetStringList(string key, IReadOnlyList<string>? defaultValue = null) => inner.GetStringList(key, defaultValue);

    public bool SetInt(string key, int value) => inner.SetInt(key, value);

    public bool SetFloat(string key, float value) => inner.SetFloat(key, value);

    public bool SetString(string key, string value) => inner.SetString(key, value);

    public bool SetBool(string key, bool value) => inner.SetBool(key, value);

    public bool SetStringList(string key, IEnumerable<string> values) => inner.SetStringList(key, values);

    public bool DeleteKey(string key) => inner.DeleteKey(key);

    public bool DeleteAll() => inner.DeleteAll();

    public string ReadRawText() => inner.ReadRawText();

    public bool WriteRawText(string text)
    {
        // The write has to come before the read, or ReadBack would show the previous content. The
        // pair is added even when the write returns false, so a refused write shows as two
        // differing texts.
        var written = inner.WriteRawText(text);
        RawWrites.Add((text, inner.ReadRawText()));
        return written;
    }

    public bool Save() => inner.Save();
}
