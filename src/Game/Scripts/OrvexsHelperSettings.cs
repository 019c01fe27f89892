using Engine;
using Engine.Logging;

namespace Game.Scripts;

/// <summary>The bridge's part of the game's settings file "GameSettings".</summary>
public sealed class OrvexsHelperSettings
{
    /// <summary>The settings asset's name.</summary>
    public const string AssetName = "GameSettings";

    /// <summary>The connectivity check's address when the settings name none.</summary>
    public const string DefaultCheckHealth = "https://www.google.com/";

    /// <summary>The address the connectivity check fetches.</summary>
    public string checkHealth = DefaultCheckHealth;

    /// <summary>The world's settings; the defaults when the file is missing, unreadable or names no address.</summary>
    public static OrvexsHelperSettings Load(World world)
    {
        if (world.Assets.LoadSettingsText(AssetName) is null)
        {
            return new OrvexsHelperSettings();
        }
        var settings = world.Assets.LoadSettings<OrvexsHelperSettings>(AssetName) ?? new OrvexsHelperSettings();
        if (string.IsNullOrWhiteSpace(settings.checkHealth))
        {
            Log.Warning($"The settings \"{AssetName}\" name no connectivity-check address; {DefaultCheckHealth} is used.");
            settings.checkHealth = DefaultCheckHealth;
        }
        return settings;
    }
}
