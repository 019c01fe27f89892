using Engine.Core;
using Engine.Logging;
using OrvexSDK.Networld;
using AdvertisingIdSource = global::Platform.IAdvertisingIdSource;
using DesktopAdvertisingIdSource = global::Platform.DesktopAdvertisingIdSource;

namespace OrvexSDK.Modules;

/// <summary>Fetches the device's advertising identifier; a component of the platform client object.</summary>
public sealed class AdvertiseIdManager : Component
{
    private AdvertisingIdSource? source;

    /// <summary>The component, looked up in the transport's scene on first use and whenever the kept one has gone.</summary>
    public static AdvertiseIdManager Instance
    {
        get
        {
            var shared = Shared;
            if (shared.Kept is null || shared.Kept.IsDestroyed)
            {
                shared.Kept = OrvexHttpSupport.Instance?.World.FindComponent<AdvertiseIdManager>()
                    ?? throw new InvalidOperationException("No AdvertiseIdManager component exists.");
            }
            return shared.Kept;
        }
    }

    /// <summary>The device's advertising-identifier service (the desktop stand-in unless one is given).</summary>
    public AdvertisingIdSource Source
    {
        get => source ??= new DesktopAdvertisingIdSource(World.Preferences);
        set => source = value;
    }

    /// <summary>The advertising identifier, or null when the device gives none; fails when the service fails.</summary>
    public async Task<string?> GetAdvertisingIdForAndroid()
    {
        var info = await Source.GetAdvertisingIdInfoAsync();
        if (info is null)
        {
            return null;
        }
        Log.Info("Advertising ID: " + IdentifierMask.Mask(info.Id));
        Log.Info("Limit Ad Tracking Enabled: " + (info.IsLimitAdTrackingEnabled ? "True" : "False"));
        return info.Id;
    }

    /// <summary>On an iOS device the advertising identifier comes from the system as it is; this hands it back unchanged.</summary>
    private static string GetAdvertisingIdForIos(string advertisingId) => advertisingId;

    private static Slots Shared => OrvexClientState.Current.Get<Slots>();

    /// <summary>The kept component's slot in the client's state.</summary>
    private sealed class Slots
    {
        public AdvertiseIdManager? Kept;
    }
}
