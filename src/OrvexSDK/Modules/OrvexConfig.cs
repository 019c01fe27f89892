using OrvexSDK.Networld;

namespace OrvexSDK.Modules;

/// <summary>The platform client's settings record, loaded by the name "OrvexConfig" from the game's settings.</summary>
public sealed class OrvexConfig
{
    /// <summary>The settings asset's name.</summary>
    public const string AssetName = "OrvexConfig";

    private static OrvexConfig? instance;

    /// <summary>Creates the log console at start-up and logs every backend reply (without secrets).</summary>
    public bool isDebugMode;

    /// <summary>Every backend request is answered by the in-process fake backend instead of the network.</summary>
    public bool isFakeServer;

    /// <summary>JSON object text the fake backend returns as the account's "gameConfig".</summary>
    public string gameConfig = "{}";

    /// <summary>The backend origin: https, no trailing slash (plain http only for a loopback address).</summary>
    public string domain = string.Empty;

    /// <summary>The address of the public web site the connectivity probe fetches.</summary>
    public string probeAddress = string.Empty;

    /// <summary>The application's package identifier sent at login.</summary>
    public string packageId = string.Empty;

    /// <summary>The value scrambler's key: 16 printable ASCII characters.</summary>
    public string antiCheatKey = string.Empty;

    /// <summary>The record, loaded from the transport's world on first use and kept for the run.</summary>
    public static OrvexConfig Instance => instance ??= Load();

    /// <summary>Forgets the loaded record (tests; each test world brings its own).</summary>
    internal static void Reset() => instance = null;

    private static OrvexConfig Load()
    {
        var transport = OrvexHttpSupport.Instance
            ?? throw new InvalidOperationException("The settings record \"OrvexConfig\" needs the platform client object.");
        return transport.World.Assets.LoadSettings<OrvexConfig>(AssetName)
            ?? throw new InvalidOperationException("The settings record \"OrvexConfig\" cannot be loaded.");
    }
}
