namespace OrvexSDK.Modules;

/// <summary>The shape of a game-configuration entry with a level and health.</summary>
public sealed class JsonArr
{
    public int level { get; set; }

    public int hp { get; set; }
}
