using System.Globalization;
using Engine.Logging;

namespace Game.Scripts;

/// <summary>The stored owned-gun entries ("GatlingGun_3"): reading them into gun records and writing them back.</summary>
public static class OwnedGunEntries
{
    /// <summary>The ID of the gun every player owns and that always comes first.</summary>
    public const string GatlingGunID = "GatlingGun";

    /// <summary>The entry of a new player's only gun.</summary>
    public const string FirstGunEntry = GatlingGunID + "_1";

    private const char Separator = '_';

    /// <summary>The stored entry of a gun record.</summary>
    public static string EntryOf(GunSAO gun) => gun.ID + Separator + gun.lv.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The records of the entries in order; an unreadable entry or one without a record is skipped and logged, and
    /// the Gatling gun is moved to the front (level 1 when the entries hold none).
    /// </summary>
    public static List<GunSAO> Resolve(IEnumerable<string> entries, Func<string, int, GunSAO?> lookup)
    {
        var guns = new List<GunSAO>();
        foreach (var entry in entries)
        {
            if (!TryParse(entry, out var id, out var level))
            {
                Log.Warning($"The owned-gun entry '{entry}' is not a gun ID, '_' and a level; it is skipped.");
                continue;
            }
            if (lookup(id, level) is not { } gun)
            {
                Log.Warning($"No gun record has the ID '{id}' at level {level}; the owned-gun entry is skipped.");
                continue;
            }
            guns.Add(gun);
        }
        PutGatlingGunFirst(guns, lookup);
        return guns;
    }

    /// <summary>
    /// The entries to store for the owned guns: each stored entry the game cannot use stays unchanged in its place
    /// (a later version may know it, and it must not be lost by an upload); the usable places take the guns in
    /// order, and guns beyond them follow at the end.
    /// </summary>
    public static List<string> Write(IEnumerable<string> stored, IReadOnlyList<GunSAO> guns, Func<string, int, GunSAO?> lookup)
    {
        var entries = new List<string>();
        var next = 0;
        foreach (var entry in stored)
        {
            if (!IsUsable(entry, lookup))
            {
                entries.Add(entry);
            }
            else if (next < guns.Count)
            {
                entries.Add(EntryOf(guns[next++]));
            }
        }
        for (; next < guns.Count; next++)
        {
            entries.Add(EntryOf(guns[next]));
        }
        return entries;
    }

    private static bool IsUsable(string entry, Func<string, int, GunSAO?> lookup) =>
        TryParse(entry, out var id, out var level) && lookup(id, level) is not null;

    /// <summary>Splits an entry into its gun ID and level; false when it has not exactly that shape.</summary>
    public static bool TryParse(string entry, out string id, out int level)
    {
        id = string.Empty;
        level = 0;
        var pieces = entry.Split(Separator);
        if (pieces.Length != 2 || pieces[0].Length == 0
            || !int.TryParse(pieces[1], NumberStyles.None, CultureInfo.InvariantCulture, out level))
        {
            return false;
        }
        id = pieces[0];
        return true;
    }

    private static void PutGatlingGunFirst(List<GunSAO> guns, Func<string, int, GunSAO?> lookup)
    {
        var index = guns.FindIndex(static gun => gun.ID == GatlingGunID);
        if (index == 0)
        {
            return;
        }
        if (index > 0)
        {
            var gatling = guns[index];
            guns.RemoveAt(index);
            guns.Insert(0, gatling);
            return;
        }
        if (lookup(GatlingGunID, 1) is { } first)
        {
            guns.Insert(0, first);
        }
        else
        {
            Log.Error("No gun record has the ID 'GatlingGun' at level 1; the player owns no Gatling gun.");
        }
    }
}
