namespace Game.Content;

/// <summary>The silhouettes an enemy template can be built with; a giant's body also makes it a giant.</summary>
public static class EnemyBodies
{
    /// <summary>Two legs, two arms.</summary>
    public const string Walker = "Walker";

    /// <summary>A broad walker with a club; the only body that may carry a bomb.</summary>
    public const string Giant = "Giant";

    /// <summary>A rider on a four-legged mount.</summary>
    public const string Rider = "Rider";

    /// <summary>Every body a look may name.</summary>
    public static readonly string[] All = [Walker, Giant, Rider];
}
