namespace Game.Scripts;

/// <summary>The rows of the death table: how a damage message ends an enemy.</summary>
public enum DeathKind
{
    /// <summary>No row: the enemy drops through the ground and is reported by the fall-out test.</summary>
    None,

    /// <summary>Thrown by a random velocity, reported at once, removed later.</summary>
    Fling,

    /// <summary>Falls where it stands, reported at once, removed later.</summary>
    Fall,

    /// <summary>Removed and reported at once (the battle's end).</summary>
    Removal,
}
