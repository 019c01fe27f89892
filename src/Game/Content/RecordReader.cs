/*
 * Turns one JSON object into typed values while gathering the names of the fields asked for. The
 * getters that take only a name are for required fields, those that also take a fallback are for
 * optional ones, and both kinds note the name as read. A caller reads the fields it knows and
 * calls RejectUnknownFields last, because that check compares the object's names with those
 * gathered so far.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Game.Content;

/// <summary>Reads the fields of one JSON record, naming the file and record in every error.</summary>
internal sealed class RecordReader
{
    private readonly JsonObject json;
    private readonly HashSet<string> read = new(StringComparer.Ordinal);

    public RecordReader(string file, string record, JsonNode? node)
    {
        File = file;
        Record = record;
        json = node as JsonObject ?? throw new ContentException(file, record, "the record is not a JSON object.");
    }

    public string File { get; }

    public string Record { get; private set; }

    /// <summary>Names the record by its ID from now on.</summary>
    public void Rename(string record) => Record = record;

    public ContentException Error(string problem) => new(File, Record, problem);

    /// <summary>
    /// A JSON null is held as a C# null, so it counts as absent and an optional field set to null
    /// takes its fallback. Asking here does not note the name as read.
    /// </summary>
    public bool Has(string field) => json.ContainsKey(field) && json[field] is not null;

    public string String(string field) => Value<string>(field) ?? throw Missing(field);

    public string String(string field, string fallback) => Has(field) ? String(field) : MarkRead(field, fallback);

    public float Float(string field) => Has(field) ? Value<float>(field) : throw Missing(field);

    public float Float(string field, float fallback) => Has(field) ? Value<float>(field) : MarkRead(field, fallback);

    public int Int(string field) => Has(field) ? Value<int>(field) : throw Missing(field);

    public int Int(string field, int fallback) => Has(field) ? Value<int>(field) : MarkRead(field, fallback);

    public bool Bool(string field, bool fallback) => Has(field) ? Value<bool>(field) : MarkRead(field, fallback);

    /// <summary>
    /// The zero vector is never returned as a fallback, since Has was checked first.
    /// </summary>
    public Vector3 Vector(string field) => Has(field) ? Vector(field, Vector3.Zero) : throw Missing(field);

    public Vector3 Vector(string field, Vector3 fallback)
    {
        if (!Has(field))
        {
            return MarkRead(field, fallback);
        }
        read.Add(field);
        if (json[field] is not JsonArray { Count: 3 } array)
        {
            throw Error($"'{field}' must be an array of three numbers.");
        }
        // A null element throws NullReferenceException and a text element
        // InvalidOperationException, so [1, null, 2] gets the same message as an array of the
        // wrong length.
        try
        {
            return new Vector3(array[0]!.GetValue<float>(), array[1]!.GetValue<float>(), array[2]!.GetValue<float>());
        }
        catch (Exception exception) when (exception is FormatException or InvalidOperationException or NullReferenceException)
        {
            throw Error($"'{field}' must be an array of three numbers.");
        }
    }

    /// <summary>
    /// The nested reader starts with its own empty set of read names, so its fields are checked
    /// only if RejectUnknownFields is called on it too. It copies the current Record, and a later
    /// Rename here does not reach it.
    /// </summary>
    public RecordReader Object(string field)
    {
        if (!Has(field))
        {
            throw Missing(field);
        }
        read.Add(field);
        return new RecordReader(File, Record, json[field]);
    }

    public JsonArray Array(string field)
    {
        if (!Has(field))
        {
            throw Missing(field);
        }
        read.Add(field);
        return json[field] as JsonArray ?? throw Error($"'{field}' must be an array.");
    }

    /// <summary>Rejects fields the loader does not know, so a misspelt name cannot silently fall back to a default.</summary>
    public void RejectUnknownFields()
    {
        foreach (var (name, _) in json)
        {
            if (!read.Contains(name))
            {
                throw Error($"unknown field '{name}'.");
            }
        }
    }

    private T Value<T>(string field)
    {
        read.Add(field);
        try
        {
            return json[field]!.GetValue<T>();
        }
        catch (Exception exception) when (exception is FormatException or InvalidOperationException)
        {
            // The type shown is the lower-cased .NET name: text in an Int field gives "int32", in
            // a Float field "single".
            throw Error($"'{field}' must be a {typeof(T).Name.ToLowerInvariant()}.");
        }
    }

    /// <summary>
    /// Notes the name even though the fallback is used; otherwise an optional field written as null
    /// would be rejected as unknown.
    /// </summary>
    private T MarkRead<T>(string field, T value)
    {
        read.Add(field);
        return value;
    }

    private ContentException Missing(string field) => Error($"the field '{field}' is missing.");
}
