/*
 * Holds save-game values as objects in one dictionary, where the runtime type of each decides what
 * Get returns and which type name is written. Beside them sits a cached text: Parse keeps the text
 * it was given, a change drops it, and ToText rebuilds it through Write when it is missing. Parse
 * passes each entry through ReadEntry and ReadValue, and one bad entry refuses the whole text.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// The values of a save-game file and its text. Each entry is {"type": ..., "value": ...} with type "int",
/// "float", "string", "bool" or "stringList"; the text adopted from outside is kept exactly until a value changes.
/// </summary>
internal sealed class SaveGameDocument
{
    private const string IntType = "int";
    private const string FloatType = "float";
    private const string StringType = "string";
    private const string BoolType = "bool";
    private const string StringListType = "stringList";

    /// <summary>
    /// Values are int, float, string, bool or string[]. A further type needs a branch in both
    /// ReadValue and WriteValue; without one in WriteValue its entry would come out as an empty
    /// object, which ReadEntry refuses.
    /// </summary>
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    /// <summary>
    /// Null means the values changed since the text was last made. Code that alters the values must
    /// reset it, or ToText returns stale text.
    /// </summary>
    private string? text;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>
    /// The type test does not convert: a stored int 3 read as a float gives the default, not 3.0.
    /// </summary>
    public T Get<T>(string key, T defaultValue) => values.TryGetValue(key, out var value) && value is T typed ? typed : defaultValue;

    public void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        text = null;
    }

    public void Delete(string key)
    {
        // Deleting an absent key changes nothing, so an adopted text keeps its own layout.
        if (values.Remove(key))
        {
            text = null;
        }
    }

    public void Clear()
    {
        values.Clear();
        text = null;
    }

    public string ToText() => text ??= Write();

    /// <summary>The document a text describes; a FormatException saying what is wrong when it does not parse.</summary>
    public static SaveGameDocument Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var document = new SaveGameDocument();
        try
        {
            using var json = AsciiJson.Parse(text);
            if (json.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the text is not a JSON object");
            }
            foreach (var entry in json.RootElement.EnumerateObject())
            {
                // The indexer lets a later entry of the same name replace an earlier one, where
                // Add would throw an exception that is not caught here.
                document.values[entry.Name] = ReadEntry(entry);
            }
        }
        catch (JsonException exception)
        {
            throw new FormatException($"not JSON: {exception.Message}", exception);
        }
        // From here ToText returns the input itself, with its spacing, entry order and extra
        // properties. ReadEntry ignores those extras, so the first change loses them.
        document.text = text;
        return document;
    }

    private static object ReadEntry(JsonProperty entry)
    {
        var value = default(JsonElement);
        // The object check comes first because TryGetProperty throws InvalidOperationException on
        // other kinds, which Parse does not turn into a FormatException.
        if (entry.Value.ValueKind != JsonValueKind.Object
            || !entry.Value.TryGetProperty("type", out var type)
            || type.ValueKind != JsonValueKind.String
            || !entry.Value.TryGetProperty("value", out value))
        {
            throw new FormatException($"the entry \"{entry.Name}\" is not an object with a \"type\" and a \"value\"");
        }
        return ReadValue(type.GetString()!, value)
            ?? throw new FormatException($"the entry \"{entry.Name}\" has no valid value of type \"{type.GetString()}\"");
    }

    /// <summary>
    /// A failed guard falls through to null, which ReadEntry reports; a stored 0 or false is boxed
    /// and so is not mistaken for failure. The kind is tested before TryGetInt32, which throws on
    /// anything but a number. The float case has no guard because ReadFloat accepts both numbers
    /// and strings.
    /// </summary>
    private static object? ReadValue(string type, JsonElement value) => type switch
    {
        IntType when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) => number,
        FloatType => ReadFloat(value),
        StringType when value.ValueKind == JsonValueKind.String => value.GetString()!,
        BoolType when value.ValueKind is JsonValueKind.True or JsonValueKind.False => value.GetBoolean(),
        StringListType when value.ValueKind == JsonValueKind.Array => ReadStringList(value),
        _ => null,
    };

    private static object? ReadFloat(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number)
        {
            // A number beyond the float range, such as 1e39, is refused here even if TryGetSingle
            // yields infinity for it.
            return value.TryGetSingle(out var number) && float.IsFinite(number) ? number : null;
        }
        // JSON has no NaN or infinities; they are kept as their invariant names.
        if (value.ValueKind == JsonValueKind.String
            && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named)
            && !float.IsFinite(named))
        {
            return named;
        }
        // A quoted finite number such as "1.5" ends here too, since finite floats are accepted
        // only as JSON numbers.
        return null;
    }

    private static string[]? ReadStringList(JsonElement array)
    {
        var list = new string[array.GetArrayLength()];
        var i = 0;
        foreach (var item in array.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String)
            {
                // One item that is not a string, a JSON null included, invalidates the list and
                // with it the whole text.
                return null;
            }
            list[i++] = item.GetString()!;
        }
        return list;
    }

    private string Write() => AsciiJson.Write(writer =>
    {
        writer.WriteStartObject();
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            writer.WriteStartObject(key);
            WriteValue(writer, value);
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    });

    private static void WriteValue(Utf8JsonWriter writer, object value)
    {
        switch (value)
        {
            case int number:
                writer.WriteString("type", IntType);
                writer.WriteNumber("value", number);
                break;
            // WriteNumber throws on NaN and infinities, so the next case writes those as strings
            // that ReadFloat can parse back.
            case float number when float.IsFinite(number):
                writer.WriteString("type", FloatType);
                writer.WriteNumber("value", number);
                break;
            case float number:
                writer.WriteString("type", FloatType);
                writer.WriteString("value", number.ToString(CultureInfo.InvariantCulture));
                break;
            case string text:
                writer.WriteString("type", StringType);
                writer.WriteString("value", text);
                break;
            case bool flag:
                writer.WriteString("type", BoolType);
                writer.WriteBoolean("value", flag);
                break;
            case string[] list:
                writer.WriteString("type", StringListType);
                writer.WriteStartArray("value");
                foreach (var item in list)
                {
                    writer.WriteStringValue(item);
                }
                writer.WriteEndArray();
                break;
        }
    }
}
