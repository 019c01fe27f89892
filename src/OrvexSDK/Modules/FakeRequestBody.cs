using System.Text.Json;
using System.Text.Json.Nodes;

namespace OrvexSDK.Modules;

/// <summary>
/// A request body as the fake backend reads it: a JSON object whose missing integers count as 0, a missing flag
/// as false and a missing text as absent. A body that is not such an object fails with a reason.
/// </summary>
internal sealed class FakeRequestBody
{
    private readonly JsonObject body;

    private FakeRequestBody(JsonObject body) => this.body = body;

    /// <summary>The body parsed as a JSON object.</summary>
    public static FakeRequestBody Parse(string? json)
    {
        try
        {
            return JsonNode.Parse(json ?? string.Empty) is JsonObject body
                ? new FakeRequestBody(body)
                : throw new FormatException("The request body is not a JSON object.");
        }
        catch (JsonException exception)
        {
            throw new FormatException("The request body is not a JSON object: " + exception.Message, exception);
        }
    }

    /// <summary>A 32-bit integer member; 0 when missing or null.</summary>
    public int Integer(string key) => body[key] switch
    {
        null => 0,
        JsonValue value when value.TryGetValue<int>(out var number) => number,
        _ => throw WrongType(key, "an integer"),
    };

    /// <summary>A boolean member; false when missing or null.</summary>
    public bool Flag(string key) => body[key] switch
    {
        null => false,
        JsonValue value when value.TryGetValue<bool>(out var flag) => flag,
        _ => throw WrongType(key, "true or false"),
    };

    /// <summary>A text member; null when missing or null.</summary>
    public string? Text(string key) => body[key] switch
    {
        null => null,
        JsonValue value when value.TryGetValue<string>(out var text) => text,
        _ => throw WrongType(key, "a text"),
    };

    private static FormatException WrongType(string key, string expected) =>
        new("The request body's \"" + key + "\" is not " + expected + ".");
}
