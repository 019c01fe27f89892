/*
 * Parses each content file into a JSON array, wraps every element in a RecordReader and passes it
 * to that file's record method, whose result joins a list in one shared GameContent. Templates are
 * not resolved here: record methods register callbacks through AddTemplateReference, and the
 * template fields stay unset until those callbacks run. Lucky wheel cards look up other records at
 * once, so they are read after the files they can point to. The first file or record that cannot
 * be used ends the load with an exception, so no partly filled GameContent is returned.
 */
using Engine.Assets;
using Engine.Mathematics;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Scripts;

namespace Game.Content;

/// <summary>Reads the content files of a folder into records; a file that cannot be used stops start-up.</summary>
public static class ContentLoader
{
    /// <summary>
    /// Lets the content files carry comments and trailing commas, which strict JSON parsing would
    /// refuse.
    /// </summary>
    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Loads and cross-links every content file; templates are bound later, by the scene.</summary>
    public static GameContent Load(string folder)
    {
        // The lambdas below capture this instance, so a record method sees the records already
        // added to it. LuckyWheel must stay last, because ReadCard searches guns, projectiles,
        // enemies and turns. Turns name spawn groups through deferred references, so that pair
        // does not depend on order here.
        var content = new GameContent();
        ReadInto(content.Guns, folder, ContentFiles.Guns, reader => ReadGun(reader, content));
        ReadInto(content.Projectiles, folder, ContentFiles.Projectiles, reader => ReadProjectile(reader, content));
        ReadInto(content.Enemies, folder, ContentFiles.Enemies, reader => ReadEnemy(reader, content));
        ReadInto(content.SpawnGroups, folder, ContentFiles.SpawnGroups, ReadSpawnGroup);
        ReadInto(content.Turns, folder, ContentFiles.Turns, reader => ReadTurn(reader, content));
        ReadInto(content.LuckyWheelCards, folder, ContentFiles.LuckyWheel, reader => ReadCard(reader, content));
        return content;
    }

    /// <summary>Reads every record of one file, in file order, into the list.</summary>
    private static void ReadInto<T>(List<T> records, string folder, string file, Func<RecordReader, T> read)
    {
        // Records parses the whole file before the first record is read, so a syntax error near
        // the end leaves the list untouched.
        foreach (var reader in Records(folder, file))
        {
            records.Add(read(reader));
        }
    }

    /// <summary>
    /// Readers start out named by position, "#0" for the first element, so a record whose ID cannot
    /// be read can still be found in the file.
    /// </summary>
    private static List<RecordReader> Records(string folder, string file)
    {
        var path = Path.Combine(folder, file);
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(path), documentOptions: JsonOptions);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // No record exists yet at this point, so "(file)" fills the record part of the
            // message.
            throw new ContentException(file, "(file)", $"cannot be read: {exception.Message}");
        }
        catch (JsonException exception)
        {
            throw new ContentException(file, "(file)", $"is not valid JSON: {exception.Message}");
        }
        // A file holding just the JSON word null parses to a null node, which fails this test as
        // an object or a number does.
        if (root is not JsonArray array)
        {
            throw new ContentException(file, "(file)", "must hold a JSON array of records.");
        }
        var readers = new List<RecordReader>(array.Count);
        for (var i = 0; i < array.Count; i++)
        {
            readers.Add(new RecordReader(file, $"#{i}", array[i]));
        }
        return readers;
    }

    /// <summary>
    /// A gun is identified by ID and level together, so it does not go through ReadNamed, which
    /// would name the record by its ID alone.
    /// </summary>
    private static GunSAO ReadGun(RecordReader reader, GameContent content)
    {
        var gun = new GunSAO { ID = reader.String("ID"), lv = reader.Int("lv") };
        // From here errors read like "Cannon lv 3"; a failure in ID or lv itself is still reported
        // under the position.
        reader.Rename($"{gun.ID} lv {gun.lv}");
        gun.desc = reader.String("desc", string.Empty);
        gun.uiIcon = reader.String("uiIcon", string.Empty);
        gun.stat = ReadStat(reader, stat => new GunStat
        {
            damage = stat.Float("damage"),
            ammo = stat.Int("ammo"),
            fireRate = stat.Float("fireRate"),
            reloadTime = stat.Float("reloadTime"),
        });
        // Must follow the rename, because BindTemplate passes on reader.Record as the name for the
        // reference.
        BindTemplate(reader, content, t => gun.template = t);
        reader.RejectUnknownFields();
        return gun;
    }

    private static ProjectileSAO ReadProjectile(RecordReader reader, GameContent content)
    {
        // ReadNamed has already taken ID and desc, so the fields left for this method are stat and
        // template.
        var projectile = ReadNamed<ProjectileSAO>(reader);
        projectile.stat = ReadStat(reader, stat => new ProjectileStat
        {
            speed = stat.Float("speed"),
            timeDestroy = stat.Float("timeDestroy", 19f),
            explosionProjectile = stat.Bool("explosionProjectile", false),
            explosionDamage = stat.Float("explosionDamage", 1f),
            explosionRadius = stat.Float("explosionRadius", 1f),
            explosionTime = stat.Float("explosionTime", 0f),
            explosionCalcAfterImpact = stat.Bool("explosionCalcAfterImpact", false),
        });
        BindTemplate(reader, content, t => projectile.template = t);
        reader.RejectUnknownFields();
        return projectile;
    }

    private static EnemySAO ReadEnemy(RecordReader reader, GameContent content)
    {
        var enemy = ReadNamed<EnemySAO>(reader);
        enemy.stat = ReadStat(reader, stat => new EnemyStat
        {
            health = stat.Float("health"),
            damage = stat.Float("damage"),
            speed = stat.Float("speed"),
        });
        // Looks are kept beside the records, keyed by ID. Two enemies with one ID would both stay
        // in the list but share the later look, until the validator rejects the duplicate.
        content.EnemyLooks[enemy.ID] = ReadEnemyLook(reader.Object("look"));
        BindTemplate(reader, content, t => enemy.template = t);
        reader.RejectUnknownFields();
        return enemy;
    }

    /// <summary>Reads a "look" as written; the validator decides whether the scene can build it.</summary>
    private static EnemyLook ReadEnemyLook(RecordReader look)
    {
        var value = new EnemyLook(
            look.String("body"),
            look.Float("size", 1f),
            ColorOf(look.Vector("main")),
            ColorOf(look.Vector("second")),
            look.Bool("bomb", false));
        look.RejectUnknownFields();
        return value;
    }

    /// <summary>
    /// Maps x, y and z to red, green and blue without clamping; the range of 0 to 1 is checked by
    /// the validator.
    /// </summary>
    private static Color ColorOf(Vector3 rgb) => new(rgb.X, rgb.Y, rgb.Z);

    private static SpawnGroupDefinition ReadSpawnGroup(RecordReader reader)
    {
        // Spawn groups are keyed by "name" and have no ID or desc, hence no ReadNamed.
        var name = reader.String("name");
        reader.Rename(name);
        var position = reader.Vector("position", Vector3.Zero);
        var points = new List<SpawnPointDefinition>();
        var array = reader.Array("points");
        for (var i = 0; i < array.Count; i++)
        {
            // Each point gets its own reader, so an error names, for example, "GroupA point 2",
            // and unknown fields are checked point by point.
            var point = new RecordReader(reader.File, $"{name} point {i}", array[i]);
            points.Add(new SpawnPointDefinition(
                point.String("enemyID"),
                point.Int("row", 1),
                point.Int("col", 1),
                point.Float("spaceBetween", 1f),
                point.Float("spawnTime", 0f),
                point.Vector("offset", Vector3.Zero)));
            point.RejectUnknownFields();
        }
        reader.RejectUnknownFields();
        return new SpawnGroupDefinition(name, position, points);
    }

    private static EnemyTurnSAO ReadTurn(RecordReader reader, GameContent content)
    {
        var turn = ReadNamed<EnemyTurnSAO>(reader);
        turn.turnTime = reader.Float("turnTime");
        turn.coinWin = reader.Int("coinWin");
        turn.luckyWheel = reader.Bool("luckyWheel", false);
        turn.bonusDamage = reader.Float("bonusDamage", 1f);
        turn.bonusHealth = reader.Float("bonusHealth", 1f);
        var groups = reader.Array("enemySpawnPointGroupInstances");
        for (var i = 0; i < groups.Count; i++)
        {
            // A for loop has one variable for all its passes. A callback capturing i would see the
            // final count, 3 for three groups, and write past the end of the list.
            var index = i;
            // Reserves the slot now, so the groups keep their file order whichever callback runs
            // first. A null left here means the reference was never bound, which the validator
            // reports.
            turn.enemySpawnPointGroupInstances.Add(null);
            // A number, an object or a JSON null in the list fails the pattern and throws.
            var name = groups[i] is JsonValue value && value.TryGetValue<string>(out var text)
                ? text
                : throw reader.Error("'enemySpawnPointGroupInstances' must list spawn-group names.");
            // The callback holds the turn itself, so the turn must not be replaced by a copy
            // before binding.
            content.AddTemplateReference(reader.File, reader.Record, name, t => turn.enemySpawnPointGroupInstances[index] = t);
        }
        reader.RejectUnknownFields();
        return turn;
    }

    private static LuckyWheelSAO ReadCard(RecordReader reader, GameContent content)
    {
        var card = ReadNamed<LuckyWheelSAO>(reader);
        card.icon = reader.String("icon", string.Empty);
        card.cardIcon = reader.String("cardIcon", string.Empty);
        card.weapon = reader.Bool("weapon", false);
        card.boost = reader.Bool("boost", false);
        card.ally = reader.Bool("ally", false);
        if (reader.Has("sao"))
        {
            card.sao = ReadRecordReference(reader.Object("sao"), content);
        }
        else
        {
            // The returned text is dropped and card.sao keeps the value it was constructed with.
            // The read still has to come before RejectUnknownFields, like that of any other field.
            reader.String("sao", string.Empty);
        }
        reader.RejectUnknownFields();
        return card;
    }

    /// <summary>A new record with its ID and description read; errors from here on name the record by its ID.</summary>
    private static T ReadNamed<T>(RecordReader reader)
        where T : SAO, new()
    {
        // ID comes first because the rename needs it; an error in the ID itself still carries the
        // position.
        var record = new T { ID = reader.String("ID") };
        reader.Rename(record.ID);
        record.desc = reader.String("desc", string.Empty);
        return record;
    }

    /// <summary>Reads the record's "stat" object, which may hold no field the reader does not take.</summary>
    private static T ReadStat<T>(RecordReader reader, Func<RecordReader, T> read)
    {
        var stat = reader.Object("stat");
        var value = read(stat);
        // Has to run after read, since the fields that count as known are those the callback has
        // taken.
        stat.RejectUnknownFields();
        return value;
    }

    /// <summary>Asks for the template the record's "template" field names, bound once the scene has registered it.</summary>
    private static void BindTemplate(RecordReader reader, GameContent content, Action<Template> bind) =>
        content.AddTemplateReference(reader.File, reader.Record, reader.String("template"), bind);

    /// <summary>
    /// Resolves at once instead of through a callback, so the target must already be in content.
    /// </summary>
    private static SAO ReadRecordReference(RecordReader reference, GameContent content)
    {
        var kind = reference.String("kind");
        var id = reference.String("ID");
        // The accepted words are the class names themselves, so renaming one of these classes
        // changes what the JSON must say. A gun reference without lv means level 1. The other
        // kinds never read lv, so giving it there is rejected as an unknown field.
        SAO? found = kind switch
        {
            nameof(GunSAO) => content.FindGun(id, reference.Int("lv", 1)),
            nameof(ProjectileSAO) => content.FindProjectile(id),
            nameof(EnemySAO) => content.FindEnemy(id),
            nameof(EnemyTurnSAO) => content.FindTurn(id),
            _ => throw reference.Error($"'sao.kind' must be GunSAO, ProjectileSAO, EnemySAO or EnemyTurnSAO, not '{kind}'."),
        };
        reference.RejectUnknownFields();
        // Reached with null when the kind is valid but the lookup found nothing; an unknown kind
        // has already thrown in the switch.
        return found ?? throw reference.Error($"'sao' names the {kind} '{id}', which no record has.");
    }
}
