namespace Game.Content;

/// <summary>The names of the content files in the content folder.</summary>
public static class ContentFiles
{
    public const string Guns = "guns.json";
    public const string Projectiles = "projectiles.json";
    public const string Enemies = "enemies.json";
    public const string Turns = "turns.json";
    public const string SpawnGroups = "spawn-groups.json";
    public const string LuckyWheel = "lucky-wheel.json";

    /// <summary>Every content file, in loading order.</summary>
    public static readonly string[] All = [Guns, Projectiles, Enemies, SpawnGroups, Turns, LuckyWheel];

    /// <summary>The folder "Content" beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Content");
}
