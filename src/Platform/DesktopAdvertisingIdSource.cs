using Engine.Storage;

namespace Platform;

/// <summary>
/// The desktop stand-in for the phone's advertising-identifier service: one identifier made at the first request
/// of an install and kept in the preference store; limit-ad-tracking is always off.
/// </summary>
public sealed class DesktopAdvertisingIdSource(IPreferenceStore preferences) : IAdvertisingIdSource
{
    /// <summary>Preference key of the install's advertising identifier.</summary>
    public const string IdentifierKey = "Platform.AdvertisingId";

    /// <summary>How the next requests are answered.</summary>
    public AdvertisingIdOutcome Outcome { get; set; } = AdvertisingIdOutcome.Available;

    public Task<AdvertisingIdInfo?> GetAdvertisingIdInfoAsync() => Outcome switch
    {
        AdvertisingIdOutcome.Absent => Task.FromResult<AdvertisingIdInfo?>(null),
        AdvertisingIdOutcome.Failing => Task.FromException<AdvertisingIdInfo?>(
            new InvalidOperationException("The advertising-identifier service is not available on this device.")),
        _ => Task.FromResult<AdvertisingIdInfo?>(new AdvertisingIdInfo(InstallIdentifier(), IsLimitAdTrackingEnabled: false)),
    };

    private string InstallIdentifier()
    {
        var stored = preferences.GetString(IdentifierKey);
        if (stored.Length > 0)
        {
            return stored;
        }
        var made = Guid.NewGuid().ToString("D");
        preferences.SetString(IdentifierKey, made);
        preferences.Save();
        return made;
    }
}
