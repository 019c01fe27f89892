namespace Engine.Storage;

/// <summary>
/// The preference store kept in a JSON file. Changes live in memory until <see cref="Save"/>, which replaces the
/// file atomically with owner-only permissions (the file holds the bearer token).
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    private readonly StoreFile file;
    private readonly MemoryPreferenceStore values;
    private bool dirty;

    /// <summary>Opens the store at path; a missing file is an empty store, an unusable one is set aside as *.corrupt.</summary>
    public FilePreferenceStore(string path)
        : this(new StoreFile(path))
    {
    }

    internal FilePreferenceStore(StoreFile file)
    {
        this.file = file;
        values = file.LoadOrEmpty(PreferenceFormat.Parse);
    }

    /// <summary>The full path of the file.</summary>
    public string Path => file.Path;

    /// <summary>Opens the store in the game's data folder.</summary>
    public static FilePreferenceStore OpenDefault() => new(StoreFile.InDataFolder(StorageLocation.PreferencesFileName));

    public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        values.SetInt(key, value);
        dirty = true;
    }

    public string GetString(string key, string defaultValue = "") => values.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        values.SetString(key, value);
        dirty = true;
    }

    public bool HasKey(string key) => values.HasKey(key);

    public void DeleteKey(string key)
    {
        values.DeleteKey(key);
        dirty = true;
    }

    public void DeleteAll()
    {
        values.DeleteAll();
        dirty = true;
    }

    /// <summary>Writes the changes since the last save; false (one error line, previous file kept) when that failed.</summary>
    public bool Save()
    {
        if (!dirty)
        {
            return true;
        }
        dirty = !file.TryWrite(PreferenceFormat.Write(values));
        return !dirty;
    }
}
