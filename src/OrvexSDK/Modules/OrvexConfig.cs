using Engine;

namespace OrvexSDK.Modules;

/// <summary>The platform client's settings record, loaded by the name "OrvexConfig" from the game's settings.</summary>
public sealed class OrvexConfig
{
    /// <summary>The settings asset's name.</summary>
    public const string AssetName = "OrvexConfig";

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

    /// <summary>The record, loaded from the world of the client's state on first use and kept with that state.</summary>
    public static OrvexConfig Instance
    {
        get
        {
            var state = OrvexClientState.Current;
            var slots = state.Get<Slots>();
            return slots.Loaded ??= Load(state.World
                ?? throw new InvalidOperationException("The settings record \"OrvexConfig\" needs the platform client object."));
        }
    }

    /// <summary>The record as the world's settings hold it.</summary>
    internal static OrvexConfig Load(World world) =>
        world.Assets.LoadSettings<OrvexConfig>(AssetName)
            ?? throw new InvalidOperationException("The settings record \"OrvexConfig\" cannot be loaded.");

    /// <summary>The loaded record's slot in the client's state.</summary>
    private sealed class Slots
    {
        public OrvexConfig? Loaded;
    }
}
