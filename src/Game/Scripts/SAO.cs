namespace Game.Scripts;

/// <summary>An authored data record, found by its <see cref="ID"/>; read-only at run time.</summary>
public abstract class SAO
{
    /// <summary>The key by which the game finds the record (exact, case-sensitive).</summary>
    public string ID = string.Empty;

    /// <summary>Display text (a lucky-wheel card shows it).</summary>
    public string desc = string.Empty;
}
