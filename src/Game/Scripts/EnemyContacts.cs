using Engine.Physics;

namespace Game.Scripts;

/// <summary>
/// The enemy on each collider a trigger has met, kept so that a contact in every physics step costs one look-up
/// rather than a search through the collider's components.
/// </summary>
internal sealed class EnemyContacts
{
    private readonly Dictionary<Collider, Enemy> met = new(ReferenceEqualityComparer.Instance);

    /// <summary>The enemy on the collider's object when the collider is tagged as an enemy, else null.</summary>
    public Enemy? EnemyOf(Collider other)
    {
        var gameObject = other.GameObject;
        if (!gameObject.CompareTag(Tags.Enemy))
        {
            return null;
        }
        // Components are only ever added after the others, so the object's first enemy stays its first until destroyed.
        if (met.TryGetValue(other, out var known) && !known.IsDestroyed)
        {
            return known;
        }
        var enemy = gameObject.GetComponent<Enemy>();
        if (enemy is null)
        {
            met.Remove(other);
            return null;
        }
        met[other] = enemy;
        return enemy;
    }
}
