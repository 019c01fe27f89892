using Engine.Assets;

namespace Game.Scripts;

/// <summary>One projectile kind; its ID is also the damage message of its hits.</summary>
public sealed class ProjectileSAO : SAO
{
    public ProjectileStat stat = new();

    /// <summary>The template that gun and tower pools copy.</summary>
    public Template? template;
}
