using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>Writes store files as indented JSON in plain ASCII: every character above 0x7E becomes a \u escape.</summary>
internal static class AsciiJson
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Relaxed so that keys such as "+++Coin" stay readable; non-ASCII is escaped below.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    public static string Write(Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            write(writer);
        }
        return EscapeNonAscii(Encoding.UTF8.GetString(buffer.WrittenSpan));
    }

    /// <summary>Parses a store text; a JsonException (with the position) when it is not JSON.</summary>
    public static JsonDocument Parse(string text)
    {
        try
        {
            return JsonDocument.Parse(text, ReaderOptions);
        }
        catch (ArgumentException exception)
        {
            throw new JsonException("the text holds a character that is not valid UTF-16", exception);
        }
    }

    private static string EscapeNonAscii(string json)
    {
        // Outside strings JSON is ASCII already, so every character above 0x7E sits inside a string.
        var builder = new StringBuilder(json.Length);
        foreach (var c in json)
        {
            if (c > '\u007e')
            {
                builder.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                builder.Append(c);
            }
        }
        return builder.ToString();
    }
}
