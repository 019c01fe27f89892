using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace OrvexSDK.Modules;

/// <summary>
/// The typed conversion the account record and the game configuration are read with. A backend may write a
/// number as text, an integer as 5.0 or an identifier as a number; every such value converts to the type that is
/// read. Only a value that cannot stand for one (an object or an array where a value is read, null where a number
/// or a flag is read, or a text that is no number where a number is read) is an error.
/// </summary>
internal static class TypedJson
{
    /// <summary>Options for reading records and configurations: public fields too, and the forgiving conversions.</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        Converters =
        {
            new NumberConverter<int>(static d => checked((int)Math.Round(d, MidpointRounding.ToEven)), static l => checked((int)l)),
            new NumberConverter<long>(static d => checked((long)Math.Round(d, MidpointRounding.ToEven)), static l => l),
            new NumberConverter<double>(static d => d),
            new NumberConverter<float>(static d => (float)d),
            new FlagConverter(),
            new TextConverter(),
        },
    };

    private static double ReadNumber(ref Utf8JsonReader reader, Type type) => reader.TokenType switch
    {
        JsonTokenType.Number => reader.GetDouble(),
        JsonTokenType.String when double.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var number) => number,
        JsonTokenType.True => 1,
        JsonTokenType.False => 0,
        _ => throw Refused(reader.TokenType, type),
    };

    private static long? ReadInteger(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.Number when reader.TryGetInt64(out var whole) => whole,
        JsonTokenType.String when long.TryParse(reader.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole) => whole,
        _ => null,
    };

    private static JsonException Refused(JsonTokenType token, Type type) => new($"A JSON {token} does not convert to {type.Name}.");

    /// <summary>Integers are read whole first, so a 64-bit value keeps every digit.</summary>
    private sealed class NumberConverter<T>(Func<double, T> fromDouble, Func<long, T>? fromInteger = null) : JsonConverter<T>
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            try
            {
                if (fromInteger is not null && ReadInteger(ref reader) is { } whole)
                {
                    return fromInteger(whole);
                }
                return fromDouble(ReadNumber(ref reader, typeToConvert));
            }
            catch (OverflowException)
            {
                throw new JsonException($"The number is out of the range of {typeToConvert.Name}.");
            }
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, value);
    }

    private sealed class FlagConverter : JsonConverter<bool>
    {
        public override bool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.String && bool.TryParse(reader.GetString(), out var flag)
                ? flag
                : ReadNumber(ref reader, typeToConvert) != 0;

        public override void Write(Utf8JsonWriter writer, bool value, JsonSerializerOptions options) => writer.WriteBooleanValue(value);
    }

    private sealed class TextConverter : JsonConverter<string>
    {
        public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
        {
            JsonTokenType.String => reader.GetString(),
            JsonTokenType.Number => Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan),
            JsonTokenType.True => "true",
            JsonTokenType.False => "false",
            JsonTokenType.Null => null,
            _ => throw Refused(reader.TokenType, typeToConvert),
        };

        public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);
    }
}
