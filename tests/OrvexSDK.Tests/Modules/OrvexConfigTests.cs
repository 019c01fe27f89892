/*
 * Checks that the settings record is read from a JSON file in a folder, and that the shared
 * Instance is loaded once and then kept.
 */
using OrvexSDK.Modules;
using Xunit;

namespace OrvexSDK.Tests.Modules;

[Collection(SdkCollection.Name)]
public sealed class OrvexConfigTests
{
    [Fact]
    public void The_settings_record_is_read_from_the_settings_file_the_game_ships()
    {
        using var sdk = new SdkHarness();
        var folder = Directory.CreateTempSubdirectory("orvex-settings-").FullName;
        try
        {
            // The gameConfig value is JSON kept inside a string, so its quotes are escaped twice
            // here and it must come back as the plain text {"a": 1}, not as an object.
            File.WriteAllText(Path.Combine(folder, "OrvexConfig.json"),
                "{ \"isDebugMode\": true, \"isFakeServer\": false, \"gameConfig\": \"{\\\"a\\\": 1}\", \"domain\": \"https://backend.example\","
                + " \"probeAddress\": \"https://www.example.com\", \"packageId\": \"com.x\", \"antiCheatKey\": \"0123456789abcdef\" }");
            // A separate world pointed at the temporary folder keeps the harness's own settings
            // out of the result.
            var world = new Engine.World(seed: 2);
            world.Assets.SettingsFolder = folder;
            var config = world.Assets.LoadSettings<OrvexConfig>(OrvexConfig.AssetName)!;

            Assert.Equal((true, false, "{\"a\": 1}", "https://backend.example", "com.x", "0123456789abcdef"),
                (config.isDebugMode, config.isFakeServer, config.gameConfig, config.domain, config.packageId, config.antiCheatKey));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_record_is_loaded_once_from_the_transports_world_and_kept()
    {
        using var sdk = new SdkHarness();

        var first = OrvexConfig.Instance;

        Assert.Same(first, OrvexConfig.Instance);
        // The harness's package id shows that the record came from the world that holds the
        // transport.
        Assert.Equal(SdkHarness.PackageId, first.packageId);
    }
}
