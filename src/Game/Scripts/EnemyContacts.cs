using System.Runtime.CompilerServices;
using Engine.Physics;

namespace Game.Scripts;

/// <summary>
/// The enemy on each collider a trigger has met, kept so that a contact in every physics step costs one probe of a
/// small table rather than a search through the collider's components.
/// </summary>
internal sealed class EnemyContacts
{
    private const int FirstCapacity = 64;

    private Entry[] entries = new Entry[FirstCapacity];
    private int count;

    /// <summary>The enemy on the collider's object when the collider is tagged as an enemy, else null.</summary>
    public Enemy? EnemyOf(Collider other)
    {
        var gameObject = other.GameObject;
        if (!gameObject.CompareTag(Tags.Enemy))
        {
            return null;
        }
        var mask = entries.Length - 1;
        for (var at = RuntimeHelpers.GetHashCode(other) & mask; ; at = (at + 1) & mask)
        {
            ref var entry = ref entries[at];
            if (entry.Collider is null)
            {
                return Remember(other, gameObject.GetComponent<Enemy>());
            }
            // Components are only ever added after the others, so the object's first enemy stays its first until destroyed.
            if (ReferenceEquals(entry.Collider, other))
            {
                if (entry.Enemy.IsDestroyed)
                {
                    var now = gameObject.GetComponent<Enemy>();
                    entry.Enemy = now ?? entry.Enemy;
                    return now;
                }
                return entry.Enemy;
            }
        }
    }

    private Enemy? Remember(Collider collider, Enemy? enemy)
    {
        if (enemy is null)
        {
            return null;
        }
        if ((count + 1) * 2 > entries.Length)
        {
            Grow();
        }
        Place(entries, new Entry(collider, enemy));
        count++;
        return enemy;
    }

    private void Grow()
    {
        var larger = new Entry[entries.Length * 2];
        foreach (var entry in entries)
        {
            if (entry.Collider is not null)
            {
                Place(larger, entry);
            }
        }
        entries = larger;
    }

    private static void Place(Entry[] table, Entry entry)
    {
        var mask = table.Length - 1;
        var at = RuntimeHelpers.GetHashCode(entry.Collider) & mask;
        while (table[at].Collider is not null)
        {
            at = (at + 1) & mask;
        }
        table[at] = entry;
    }

    private struct Entry(Collider collider, Enemy enemy)
    {
        public Collider? Collider = collider;
        public Enemy Enemy = enemy;
    }
}
