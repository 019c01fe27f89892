namespace Game.Scripts;

/// <summary>An enemy kind's base stats; each enemy keeps a runtime copy scaled by the battle.</summary>
public sealed class EnemyStat
{
    public float health = 1f;

    public float damage = 1f;

    public float speed = 1f;
}
