/*
 * Walks the lists of a loaded GameContent and throws a ContentException at the first rule that
 * fails, changing nothing in the content. It has to run after the template callbacks, because
 * unbound templates and spawn groups count as faults. Each list has its own method, which first
 * makes sure that keys are unique, then checks single records, and in several cases ends by
 * checking that records the game needs by name exist. All checks go through Require, so their
 * order decides which fault is reported.
 */
using Engine.Assets;
using Engine.Mathematics;
using Game.Scripts;

namespace Game.Content;

/// <summary>Checks the loaded content against what the game relies on; the first fault stops start-up.</summary>
public static class ContentValidator
{
    /// <summary>
    /// Both the highest level allowed and the number of levels each gun must have; raising it makes
    /// every gun in the file need more records.
    /// </summary>
    public const int GunLevels = 9;
    /// <summary>
    /// TurnID writes a fixed zero before the level, so level 10 would become "Turn_010 (0)", not
    /// "Turn_10 (0)".
    /// </summary>
    public const int CampaignLevels = 9;
    public const int BattlesPerLevel = 9;
    public const string FirstGunID = "GatlingGun";
    public const string ChestCardID = "Chest";

    /// <summary>The battle record ID of a level (1 to 9) and battle index (0 to 8).</summary>
    public static string TurnID(int level, int index) => string.Format("Turn_0{0} ({1})", level, index);

    /// <summary>Throws a <see cref="ContentException"/> naming the file and record of the first fault.</summary>
    public static void Validate(GameContent content)
    {
        // Each call can throw, so a fault in the guns hides any fault in the later lists until it
        // is corrected.
        ValidateGuns(content);
        ValidateProjectiles(content);
        ValidateEnemies(content);
        ValidateSpawnGroups(content);
        ValidateTurns(content);
        ValidateCards(content);
    }

    private static void ValidateGuns(GameContent content)
    {
        const string file = ContentFiles.Guns;
        // Holds ID and level pairs, since one ID rightly occurs once per level. The checks after
        // the loop use it as an index.
        var seen = new HashSet<(string, int)>();
        foreach (var gun in content.Guns)
        {
            // Same form as the name the loader gives a gun, so messages from both stages match.
            var record = $"{gun.ID} lv {gun.lv}";
            Require(gun.ID.Length > 0, file, record, "the ID is empty.");
            Require(!gun.ID.Contains('_'), file, record, "a gun ID must not contain '_' (the save key splits on it).");
            Require(seen.Add((gun.ID, gun.lv)), file, record, "this ID and level occur twice.");
            Require(gun.lv is >= 1 and <= GunLevels, file, record, $"lv must be 1 to {GunLevels}.");
            Require(gun.stat.fireRate > 0f, file, record, "fireRate must be above 0.");
            Require(gun.stat.ammo >= 1, file, record, "ammo must be at least 1.");
            Require(gun.stat.reloadTime >= 0f, file, record, "reloadTime must not be negative.");
            Require(gun.template is not null, file, record, "the template is not bound.");
        }
        // A second pass, because levels may stand in any order in the file and the set is complete
        // only now. With the range and duplicate checks above, it leaves each gun exactly nine
        // records.
        foreach (var id in content.Guns.Select(g => g.ID).Distinct())
        {
            for (var lv = 1; lv <= GunLevels; lv++)
            {
                Require(seen.Contains((id, lv)), file, id, $"level {lv} is missing (every gun needs levels 1 to {GunLevels}).");
            }
        }
        // The loop above has proved level 1 for every ID present, so this fails only when no
        // record has this ID at all. An empty gun file is caught here too.
        Require(seen.Contains((FirstGunID, 1)), file, FirstGunID, "the first owned gun is missing.");
    }

    private static void ValidateProjectiles(GameContent content)
    {
        const string file = ContentFiles.Projectiles;
        var seen = RequireUniqueIDs(content.Projectiles, file);
        foreach (var projectile in content.Projectiles)
        {
            Require(projectile.stat.timeDestroy > 0f, file, projectile.ID, "timeDestroy must be above 0.");
            RequireTemplateOf<Projectile>(
                projectile, projectile.template, file, "projectile", p => p.projectileSAO, "another projectile record.");
        }
        // These IDs come from code, not from the content, so dropping such a record from the JSON
        // must stop here.
        foreach (var id in DamageMessages.ProjectileIDs)
        {
            Require(seen.Contains(id), file, id, "this projectile record is missing.");
        }
    }

    private static void ValidateEnemies(GameContent content)
    {
        const string file = ContentFiles.Enemies;
        // Called for its exceptions; the set is not needed. It must come first because EnemyLooks
        // holds one look per ID, so the lookup below fits its record only when IDs are unique.
        RequireUniqueIDs(content.Enemies, file);
        foreach (var enemy in content.Enemies)
        {
            Require(enemy.stat.health > 0f, file, enemy.ID, "health must be above 0.");
            Require(enemy.stat.speed > 0f, file, enemy.ID, "speed must be above 0.");
            // Stays ahead of the template check, so a bad look is reported as such.
            ValidateLook(content.EnemyLooks[enemy.ID], file, enemy.ID);
            RequireTemplateOf<Enemy>(
                enemy, enemy.template, file, "enemy", e => e.enemySAO, "another enemy record; its enemySAO must be this record.");
        }
    }

    /// <summary>Checked before the template, which is built from the look.</summary>
    private static void ValidateLook(EnemyLook look, string file, string id)
    {
        Require(EnemyBodies.All.Contains(look.Body), file, id,
            $"the look's body '{look.Body}' is unknown; it must be {string.Join(", ", EnemyBodies.All)}.");
        Require(look.Size > 0f, file, id, "the look's size must be above 0.");
        Require(IsColour(look.Main) && IsColour(look.Second), file, id, "the look's colours must be three numbers from 0 to 1.");
        // Reads as "a bomb implies the giant body": a giant without a bomb passes, any other body
        // with one fails.
        Require(!look.Bomb || look.Body == EnemyBodies.Giant, file, id, $"only the {EnemyBodies.Giant} body carries a bomb.");
    }

    /// <summary>
    /// Both bounds are included, so 0 and 1 are valid; a colour written as 255 is refused.
    /// </summary>
    private static bool IsColour(Color colour) =>
        colour.R is >= 0f and <= 1f && colour.G is >= 0f and <= 1f && colour.B is >= 0f and <= 1f;

    private static void ValidateSpawnGroups(GameContent content)
    {
        const string file = ContentFiles.SpawnGroups;
        // Groups have a name and are no SAO records, so RequireUniqueIDs cannot serve them.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var group in content.SpawnGroups)
        {
            Require(seen.Add(group.Name), file, group.Name, "this name occurs twice.");
            foreach (var point in group.Points)
            {
                // Points hold the enemy's ID as plain text, so a misspelt one goes unnoticed by
                // the loader and is caught here.
                Require(content.FindEnemy(point.EnemyID) is not null, file, group.Name, $"no enemy record has the ID '{point.EnemyID}'.");
                Require(point.Row >= 1 && point.Col >= 1, file, group.Name, "row and col must be at least 1.");
            }
        }
    }

    private static void ValidateTurns(GameContent content)
    {
        const string file = ContentFiles.Turns;
        var seen = RequireUniqueIDs(content.Turns, file);
        foreach (var turn in content.Turns)
        {
            Require(turn.turnTime > 0f, file, turn.ID, "turnTime must be above 0.");
            // The loader puts a null in the list for each group name and the callbacks replace it,
            // so a remaining null is an unbound reference. A turn with an empty list passes.
            Require(turn.enemySpawnPointGroupInstances.TrueForAll(g => g is not null), file, turn.ID, "a spawn group is not bound.");
        }
        // Demands all 81 battles, from "Turn_01 (0)" to "Turn_09 (8)". Levels count from 1 and
        // battles from 0. Records with other IDs are allowed.
        for (var level = 1; level <= CampaignLevels; level++)
        {
            for (var index = 0; index < BattlesPerLevel; index++)
            {
                var id = TurnID(level, index);
                Require(seen.Contains(id), file, id, "this battle record is missing.");
            }
        }
    }

    private static void ValidateCards(GameContent content)
    {
        const string file = ContentFiles.LuckyWheel;
        var seen = RequireUniqueIDs(content.LuckyWheelCards, file);
        foreach (var card in content.LuckyWheelCards)
        {
            Require(!card.ID.Contains(','), file, card.ID, "a card ID must not contain ',' (the save key splits on it).");
            // The pattern also fails on a null sao, so a weapon card without a reference is
            // refused. The gun's level is not compared, and the sao of other cards is not checked.
            if (card.weapon)
            {
                Require(card.sao is GunSAO gun && gun.ID == card.ID, file, card.ID, "a weapon card's sao must be the gun of the same ID.");
            }
        }
        Require(seen.Contains(ChestCardID), file, ChestCardID, "the chest card is missing (the draw needs it).");
    }

    /// <summary>Checks every ID is set and occurs once, before any record's own checks (which may rely on it).</summary>
    private static HashSet<string> RequireUniqueIDs(IEnumerable<SAO> records, string file)
    {
        // Ordinal comparison treats IDs that differ only in case as different records.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var record in records)
        {
            Require(record.ID.Length > 0, file, record.ID, "the ID is empty.");
            Require(seen.Add(record.ID), file, record.ID, "this ID occurs twice.");
        }
        return seen;
    }

    /// <summary>Checks the record's template is bound and carries a component whose record is this one.</summary>
    private static void RequireTemplateOf<T>(SAO record, Template? template, string file, string kind, Func<T, SAO?> recordOf, string another)
        where T : class
    {
        // Must precede the lines below, which use the template without a null check.
        Require(template is not null, file, record.ID, "the template is not bound.");
        var component = template!.GetComponent<T>();
        Require(component is not null, file, record.ID, $"the template '{template.Name}' carries no {kind}.");
        // Compares the object, not its ID, so a component holding an equal copy fails. Two records
        // that name one template cannot both pass, since its component refers to a single record.
        Require(ReferenceEquals(recordOf(component!), record), file, record.ID, $"the template '{template.Name}' carries {another}");
    }

    /// <summary>
    /// Arguments are evaluated before the call even when the condition holds, so a condition or
    /// message that reads a possibly null value needs an earlier Require to rule null out.
    /// </summary>
    private static void Require(bool condition, string file, string record, string problem)
    {
        if (!condition)
        {
            throw new ContentException(file, record, problem);
        }
    }
}
