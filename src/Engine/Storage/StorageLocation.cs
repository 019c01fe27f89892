namespace Engine.Storage;

/// <summary>Where the game keeps its stores: a folder of its own under the user's local data folder.</summary>
public static class StorageLocation
{
    /// <summary>The game's folder name under the user's local data folder.</summary>
    public const string GameFolderName = "DefenceShooter";

    /// <summary>The file name of the preference store.</summary>
    public const string PreferencesFileName = "preferences.json";

    /// <summary>The file name of the save-game store's default file.</summary>
    public const string SaveGameFileName = "savegame.json";

    /// <summary>The game's data folder (for example ~/.local/share/DefenceShooter on Linux).</summary>
    public static string DataFolder
    {
        get
        {
            // Without DoNotVerify a folder that does not exist yet (a fresh account) reads as unknown.
            var root = Environment.GetFolderPath(
                Environment.SpecialFolder.LocalApplicationData,
                Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(root))
            {
                throw new InvalidOperationException(
                    "The user's local data folder is unknown (is HOME set?); the game cannot store its files.");
            }
            return Path.Combine(root, GameFolderName);
        }
    }

    /// <summary>The full path of the preference file.</summary>
    public static string PreferencesFile => Path.Combine(DataFolder, PreferencesFileName);

    /// <summary>The full path of the save-game file.</summary>
    public static string SaveGameFile => Path.Combine(DataFolder, SaveGameFileName);
}
