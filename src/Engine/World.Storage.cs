using Engine.Storage;

namespace Engine;

public sealed partial class World
{
    /// <summary>The preference store; in memory unless the host gives the world a file-backed one.</summary>
    public IPreferenceStore Preferences { get; set; } = new MemoryPreferenceStore();

    /// <summary>The save-game store; in memory unless the host gives the world a file-backed one.</summary>
    public ISaveGameStore SaveGame { get; set; } = new MemorySaveGameStore();
}
