using Engine;
using Engine.Storage;

namespace Game.Scripts;

/// <summary>
/// The game data as the bridge carries it: the whole raw text of the save-game store, the key "fake" that makes
/// the file exist before an upload, and the preference mark of a local file the account has not received.
/// </summary>
internal static class OrvexsHelperSaveFile
{
    /// <summary>The save key written before every upload when it is missing.</summary>
    public const string FakeKey = "fake";

    /// <summary>The value of the save key "fake".</summary>
    public const int FakeValue = -19;

    /// <summary>Preference key set to 1 from the start of an upload of the local save file until one succeeded.</summary>
    public const string NotUploadedKey = "SaveFileNotUploaded";

    /// <summary>Writes "fake" = -19 when the file lacks it, then reads the whole file as text.</summary>
    public static string ReadForUpload(ISaveGameStore store)
    {
        if (!store.HasKey(FakeKey))
        {
            store.SetInt(FakeKey, FakeValue);
        }
        return store.ReadRawText();
    }

    /// <summary>Whether the text is a save file the store can adopt; a refused text logs why.</summary>
    public static bool IsSaveFile(string text) => new MemorySaveGameStore().WriteRawText(text);

    /// <summary>The received text as it is logged: no line breaks, double spaces halved once, tabs as spaces.</summary>
    public static string FlattenForLog(string text) => text.Replace("\n", string.Empty).Replace("  ", " ").Replace("\t", " ");

    /// <summary>True while the local save file has changes the account did not receive.</summary>
    public static bool IsNotUploaded(World world) => world.Preferences.GetInt(NotUploadedKey) == 1;

    /// <summary>Sets or clears the not-uploaded mark and writes the preferences.</summary>
    public static void SetNotUploaded(World world, bool notUploaded)
    {
        if (notUploaded)
        {
            world.Preferences.SetInt(NotUploadedKey, 1);
        }
        else
        {
            world.Preferences.DeleteKey(NotUploadedKey);
        }
        world.Preferences.Save();
    }
}
