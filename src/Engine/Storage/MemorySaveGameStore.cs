namespace Engine.Storage;

/// <summary>A save-game store that lives in memory only (tests, and the world's default).</summary>
public sealed class MemorySaveGameStore : SaveGameStore
{
    public MemorySaveGameStore()
        : base(new SaveGameDocument())
    {
    }

    public override string Location => "the in-memory save game";

    private protected override bool Persist(string text) => true;
}
