namespace Game.Scripts;

/// <summary>Object tags the actors look for.</summary>
public static class Tags
{
    /// <summary>Marks enemy colliders; the enemy component sits on the same object.</summary>
    public const string Enemy = "Enemy";

    /// <summary>Marks the player's own colliders, which its projectiles ignore.</summary>
    public const string Player = "Player";

    /// <summary>Marks the walls in front of the player's post.</summary>
    public const string Wall = "Wall";

    /// <summary>Marks the allies' trigger volumes, which projectiles pass through.</summary>
    public const string Ally = "Ally";
}
