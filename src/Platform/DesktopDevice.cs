using Engine.Storage;

namespace Platform;

/// <summary>The desktop stand-in for the phone's device and application identifiers.</summary>
public sealed class DesktopDevice(IPreferenceStore preferences, string packageIdentifier)
{
    /// <summary>Preference key of the install's device identifier.</summary>
    public const string UniqueIdentifierKey = "Platform.DeviceUniqueId";

    /// <summary>The application's package identifier, as the build's settings give it.</summary>
    public string PackageIdentifier { get; } = packageIdentifier;

    /// <summary>The device's unique identifier: made once per install (40 lower-case hex digits) and kept.</summary>
    public string UniqueIdentifier
    {
        get
        {
            var stored = preferences.GetString(UniqueIdentifierKey);
            if (stored.Length > 0)
            {
                return stored;
            }
            var made = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(20));
            preferences.SetString(UniqueIdentifierKey, made);
            preferences.Save();
            return made;
        }
    }
}
