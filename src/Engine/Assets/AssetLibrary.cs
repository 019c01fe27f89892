using System.Text.Json;

namespace Engine.Assets;

/// <summary>Templates and settings assets, looked up by name.</summary>
public sealed class AssetLibrary
{
    private static readonly JsonSerializerOptions SettingsJson = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> settingsTexts = new(StringComparer.Ordinal);

    /// <summary>Folder of settings files named "{name}.json"; by default "Settings" beside the executable.</summary>
    public string SettingsFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "Settings");

    public void RegisterTemplate(Template template) => templates[template.Name] = template;

    public Template? GetTemplate(string name) => templates.GetValueOrDefault(name);

    public bool HasTemplate(string name) => templates.ContainsKey(name);

    /// <summary>Gives a settings asset its text directly, in place of a file (tests, built-in defaults).</summary>
    public void RegisterSettings(string name, string json) => settingsTexts[name] = json;

    /// <summary>The settings asset's text, or null when there is none.</summary>
    public string? LoadSettingsText(string name)
    {
        if (settingsTexts.TryGetValue(name, out var text))
        {
            return text;
        }
        var path = Path.Combine(SettingsFolder, name + ".json");
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (IOException exception)
        {
            Logging.Log.Error($"Settings file {path} cannot be read: {exception.Message}");
            return null;
        }
        catch (UnauthorizedAccessException exception)
        {
            Logging.Log.Error($"Settings file {path} cannot be read: {exception.Message}");
            return null;
        }
    }

    /// <summary>The settings asset read into T (public fields and properties by name), or null with one error line.</summary>
    public T? LoadSettings<T>(string name)
        where T : class
    {
        var text = LoadSettingsText(name);
        if (text is null)
        {
            Logging.Log.Error($"Settings asset '{name}' was not found in {SettingsFolder}.");
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<T>(text, SettingsJson);
        }
        catch (JsonException exception)
        {
            Logging.Log.Error($"Settings asset '{name}' is not valid: {exception.Message}");
            return null;
        }
    }
}
