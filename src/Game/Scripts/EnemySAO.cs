using Engine.Assets;

namespace Game.Scripts;

/// <summary>One enemy kind; its template carries this same record.</summary>
public sealed class EnemySAO : SAO
{
    public EnemyStat stat = new();

    /// <summary>The template the enemy pool copies.</summary>
    public Template? template;
}
