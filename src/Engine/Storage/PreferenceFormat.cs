/*
 * Turns a MemoryPreferenceStore into one flat JSON object and back, with the JSON kind of each
 * value carrying its type. Parse fills a new store through its setters and reports bad syntax and
 * bad entries alike as a FormatException, the type StoreFile.LoadOrEmpty catches to set a file
 * aside.
 */
using System.Text.Json;

namespace Engine.Storage;

/// <summary>The preference file: one JSON object, integers as numbers and strings as strings.</summary>
internal static class PreferenceFormat
{
    public static string Write(MemoryPreferenceStore values) => AsciiJson.Write(writer =>
    {
        writer.WriteStartObject();
        // The ordinal sort makes the text depend on the contents alone, not on the order of the
        // calls that set them.
        foreach (var (key, value) in values.Ints.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            writer.WriteNumber(key, value);
        }
        foreach (var (key, value) in values.Strings.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            writer.WriteString(key, value);
        }
        writer.WriteEndObject();
    });

    /// <summary>The entries of a preference text; a FormatException saying what is wrong when it does not parse.</summary>
    public static MemoryPreferenceStore Parse(string text)
    {
        var values = new MemoryPreferenceStore();
        try
        {
            using var document = AsciiJson.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the text is not a JSON object");
            }
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                switch (entry.Value.ValueKind)
                {
                    // A number that does not fit, such as 1.5 or 3000000000, fails this guard and
                    // reaches the default case, which refuses the whole text rather than skipping
                    // the entry.
                    case JsonValueKind.Number when entry.Value.TryGetInt32(out var number):
                        values.SetInt(entry.Name, number);
                        break;
                    case JsonValueKind.String:
                        values.SetString(entry.Name, entry.Value.GetString()!);
                        break;
                    default:
                        throw new FormatException($"the entry \"{entry.Name}\" is neither a 32-bit integer nor a string");
                }
            }
        }
        catch (JsonException exception)
        {
            throw new FormatException($"not JSON: {exception.Message}", exception);
        }
        return values;
    }
}
