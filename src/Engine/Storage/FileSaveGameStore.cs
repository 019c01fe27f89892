namespace Engine.Storage;

/// <summary>The save-game store kept in one JSON file, replaced atomically on every change.</summary>
public sealed class FileSaveGameStore : SaveGameStore
{
    private readonly StoreFile file;

    /// <summary>Opens the store at path; a missing file is an empty store, an unusable one is set aside as *.corrupt.</summary>
    public FileSaveGameStore(string path)
        : this(new StoreFile(path))
    {
    }

    internal FileSaveGameStore(StoreFile file)
        : base(file.LoadOrEmpty(SaveGameDocument.Parse))
    {
        this.file = file;
    }

    /// <summary>The full path of the file.</summary>
    public string Path => file.Path;

    public override string Location => file.Path;

    /// <summary>Opens the store in the game's data folder.</summary>
    public static FileSaveGameStore OpenDefault() => new(StoreFile.InDataFolder(StorageLocation.SaveGameFileName));

    private protected override bool Persist(string text) => file.TryWrite(text);
}
