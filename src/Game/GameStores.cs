using Engine;
using Engine.Logging;
using Engine.Storage;

namespace Game;

/// <summary>Gives the world the file-backed stores in the user's data folder, or memory when there is none.</summary>
internal static class GameStores
{
    public static void Open(World world)
    {
        try
        {
            world.Preferences = FilePreferenceStore.OpenDefault();
            world.SaveGame = FileSaveGameStore.OpenDefault();
        }
        catch (InvalidOperationException exception)
        {
            // No user data folder (HOME unset): play on, but nothing will outlast this run.
            Log.Error($"{exception.Message} Progress is kept in memory only for this run.");
        }
    }
}
