/*
 * Answers reads from a SaveGameDocument in memory and hands its whole text to Persist after a
 * change. Setters go through Change to Commit, which notes in unsaved whether the last Persist
 * failed; the new value stays in memory either way. Derived classes supply Persist and Location.
 */
using Engine.Logging;

namespace Engine.Storage;

/// <summary>The typed values and raw text shared by the in-memory and the file-backed save-game stores.</summary>
public abstract class SaveGameStore : ISaveGameStore
{
    private SaveGameDocument document;
    private bool unsaved;

    private protected SaveGameStore(SaveGameDocument document)
    {
        this.document = document;
    }

    /// <summary>Where the values are kept, for log lines.</summary>
    public abstract string Location { get; }

    public bool HasKey(string key) => document.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => document.Get(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => document.Get(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => document.Get(key, defaultValue);

    public bool GetBool(string key, bool defaultValue = false) => document.Get(key, defaultValue);

    public IReadOnlyList<string> GetStringList(string key, IReadOnlyList<string>? defaultValue = null)
    {
        // The null default tells a missing key, or one of another type, from a stored empty list.
        var stored = document.Get<string[]?>(key, null);
        // The copy keeps callers away from the stored array; editing that would bypass Set and
        // leave the cached text stale.
        return stored is null ? defaultValue ?? [] : [.. stored];
    }

    public bool SetInt(string key, int value) => Change(key, value);

    public bool SetFloat(string key, float value) => Change(key, value);

    public bool SetString(string key, string value) => Change(key, value ?? string.Empty);

    public bool SetBool(string key, bool value) => Change(key, value);

    public bool SetStringList(string key, IEnumerable<string> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        // ToArray runs a lazy sequence once and gives the string[] that GetStringList and
        // WriteValue match on.
        return Change(key, values.Select(static v => v ?? string.Empty).ToArray());
    }

    public bool DeleteKey(string key)
    {
        if (!document.HasKey(key))
        {
            // Nothing changed, so nothing is written; an earlier failed write still waits for Save
            // or the next change.
            return true;
        }
        document.Delete(key);
        return Commit();
    }

    public bool DeleteAll()
    {
        document.Clear();
        return Commit();
    }

    public string ReadRawText() => document.ToText();

    public bool WriteRawText(string text)
    {
        SaveGameDocument parsed;
        try
        {
            parsed = SaveGameDocument.Parse(text ?? string.Empty);
        }
        catch (FormatException exception)
        {
            Log.Error($"A save-game text was refused ({exception.Message}); '{Location}' is kept as it was.");
            return false;
        }
        // The swap comes after parsing has succeeded, so a refused text leaves both the values and
        // the lasting copy untouched.
        document = parsed;
        return Commit();
    }

    /// <summary>
    /// Persist is called again only when the last attempt failed.
    /// </summary>
    public bool Save() => !unsaved || Commit();

    /// <summary>Keeps text as the lasting copy; false when that failed (the implementation logs why).</summary>
    private protected abstract bool Persist(string text);

    private bool Change(string key, object value)
    {
        document.Set(key, value);
        return Commit();
    }

    private bool Commit()
    {
        unsaved = !Persist(document.ToText());
        return !unsaved;
    }
}
