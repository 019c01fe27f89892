namespace Platform;

/// <summary>The device's advertising-identifier service.</summary>
public interface IAdvertisingIdSource
{
    /// <summary>The identifier information, or null when the device gives none; fails when the service fails.</summary>
    Task<AdvertisingIdInfo?> GetAdvertisingIdInfoAsync();
}
