using System.Text.RegularExpressions;
using Engine.Logging;
using Engine.Storage;

namespace Platform;

/// <summary>
/// The desktop stand-in for the phone's device and application identifiers. A phone's device identifier comes
/// from the system and never changes; here it lives in a file of its own beside the preference file, so a spoiled
/// or deleted preference file keeps the same device (and with it the same account).
/// </summary>
public sealed partial class DesktopDevice(IPreferenceStore preferences, string packageIdentifier)
{
    /// <summary>Preference key of the device identifier: where installs kept it before, and the only home of a memory store's.</summary>
    public const string UniqueIdentifierKey = "Platform.DeviceUniqueId";

    /// <summary>Name of the device-identifier file beside the preference file.</summary>
    public const string IdentifierFileName = "device-id";

    private const int IdentifierBytes = 20;

    /// <summary>The application's package identifier, as the build's settings give it.</summary>
    public string PackageIdentifier { get; } = packageIdentifier;

    /// <summary>The device's unique identifier: made once per install (40 lower-case hex digits) and kept.</summary>
    public string UniqueIdentifier
    {
        get
        {
            var file = IdentifierFile();
            var identifier = Valid(file is null ? null : ReadFile(file))
                ?? Valid(preferences.GetString(UniqueIdentifierKey))
                ?? Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(IdentifierBytes));
            if (file is not null && Valid(ReadFile(file)) != identifier)
            {
                new StoreFile(file).TryWrite(identifier);
            }
            if (preferences.GetString(UniqueIdentifierKey) != identifier)
            {
                preferences.SetString(UniqueIdentifierKey, identifier);
                preferences.Save();
            }
            return identifier;
        }
    }

    private string? IdentifierFile() =>
        preferences is FilePreferenceStore store ? Path.Combine(Path.GetDirectoryName(store.Path)!, IdentifierFileName) : null;

    private static string? Valid(string? identifier) =>
        identifier is not null && IdentifierShape().IsMatch(identifier) ? identifier : null;

    private static string? ReadFile(string file)
    {
        try
        {
            return File.Exists(file) ? File.ReadAllText(file).Trim() : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The device-identifier file cannot be read: " + exception.Message);
            return null;
        }
    }

    [GeneratedRegex("^[0-9a-f]{40}$")]
    private static partial Regex IdentifierShape();
}
