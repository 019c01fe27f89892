using Engine;

namespace OrvexSDK.Modules;

/// <summary>The fake backend's settings record, loaded by the name "OrvexFakeServer" from the game's settings.</summary>
public sealed class FakeServerConfig
{
    /// <summary>The settings asset's name.</summary>
    public const string AssetName = "OrvexFakeServer";

    /// <summary>The key the fake access token is signed with (HMAC-SHA256).</summary>
    public string accessTokenKey = string.Empty;

    /// <summary>The fake access token's expiry in Unix seconds; ten digits keep the token at its 172 characters.</summary>
    public long accessTokenExpiry;

    /// <summary>The record of the world's settings; fails with a reason when it is missing or incomplete.</summary>
    internal static FakeServerConfig Load(World world)
    {
        var config = world.Assets.LoadSettings<FakeServerConfig>(AssetName)
            ?? throw new FormatException("The fake backend's settings \"" + AssetName + "\" cannot be loaded.");
        if (config.accessTokenKey.Length == 0)
        {
            throw new FormatException("The fake backend's settings have no access-token key.");
        }
        if (config.accessTokenExpiry is < 1_000_000_000 or > 9_999_999_999)
        {
            throw new FormatException("The fake backend's access-token expiry must be a Unix time of ten digits.");
        }
        return config;
    }
}
