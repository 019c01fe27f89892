/*
 * Checks the access token the fake backend puts into its login and info replies: its exact form
 * and signature, its expiry as the client judges it, and the settings that cannot produce one.
 * Most tests ask the fake for a login reply directly through Token, and LogIn is used where the
 * client itself has to store the token. Settings registered during a test take effect at the next
 * login reply. The last test repeats the checks with the settings files that ship with the game.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Engine.Assets;
using OrvexSDK.Modules;
using Xunit;

namespace OrvexSDK.Tests.FakeBackend;

[Collection(SdkCollection.Name)]
public sealed class FakeAccessTokenTests : IDisposable
{
    private readonly FakeClientRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void Token_is_a_compact_jwt_of_172_characters_signed_with_the_settings_key()
    {
        var token = Token();

        Assert.Equal(172, token.Length);
        var parts = token.Split('.');
        // With the two dots this makes 36 + 1 + 91 + 1 + 43 = 172. The 32 signature bytes take 44
        // base64 characters, 43 without the padding.
        Assert.Equal([36, 91, 43], parts.Select(p => p.Length));
        var expected = HMACSHA256.HashData(Encoding.UTF8.GetBytes(FakeClientRun.TokenKey), Encoding.UTF8.GetBytes(parts[0] + "." + parts[1]));
        // JWT uses the URL form of base64: no padding, "-" for "+" and "_" for "/".
        Assert.Equal(Convert.ToBase64String(expected).TrimEnd('=').Replace('+', '-').Replace('/', '_'), parts[2]);
        var payload = JsonNode.Parse(JwtUtility.DecodeJwt(token)!)!;
        Assert.Equal(FakeClientRun.TokenExpiry, payload["exp"]!.GetValue<long>());
    }

    [Fact]
    public void Token_is_accepted_by_the_client_and_not_expired_for_decades()
    {
        var token = Token();

        Assert.False(JwtUtility.IsTokenExpired(token));
        // The expiry 4,102,444,800 is the start of 2100 in UTC, ten years after this clock.
        JwtUtility.Clock = new StoppedClock(new DateTimeOffset(2090, 1, 1, 0, 0, 0, TimeSpan.Zero));
        Assert.False(JwtUtility.IsTokenExpired(token));
    }

    [Fact]
    public void Every_login_and_info_reply_carries_the_same_token_and_the_client_keeps_it()
    {
        var first = Token();

        run.LogIn();

        Assert.Equal(first, Token());
        Assert.Equal(first, run.Data(OrvexConstants.Http.Info, string.Empty)!["accessToken"]!.GetValue<string>());
        Assert.Equal(first, run.World.Preferences.GetString(global::OrvexSDK.Networld.OrvexHttpSupport.TokenKey));
    }

    /// <summary>
    /// The two expiries have nine and eleven digits, on either side of the ten-digit value that
    /// fits the 91-character payload.
    /// </summary>
    [Theory]
    [InlineData("", 4_102_444_800)]
    [InlineData("key", 999_999_999)]
    [InlineData("key", 10_000_000_000)]
    public void Settings_that_cannot_make_a_token_of_its_form_fail_the_login_reply(string key, long expiry)
    {
        run.World.Assets.RegisterSettings(
            FakeServerConfig.AssetName,
            new JsonObject { ["accessTokenKey"] = key, ["accessTokenExpiry"] = expiry }.ToJsonString());

        Assert.Throws<FormatException>(() => run.Server.GetFakeUrl(OrvexConstants.Http.Login, "{}"));
    }

    [Fact]
    public void The_shipped_settings_select_the_fake_backend_and_make_a_valid_token()
    {
        var shipped = new AssetLibrary { SettingsFolder = ShippedSettingsFolder() };
        var config = shipped.LoadSettings<OrvexConfig>(OrvexConfig.AssetName)!;
        var fake = shipped.LoadSettings<FakeServerConfig>(FakeServerConfig.AssetName)!;
        // Replaces the test's own fake settings, so the Token call below signs with the shipped
        // key.
        run.World.Assets.RegisterSettings(FakeServerConfig.AssetName, shipped.LoadSettingsText(FakeServerConfig.AssetName)!);

        Assert.True(config.isFakeServer);
        Assert.False(config.isDebugMode);
        Assert.StartsWith("https://", config.domain, StringComparison.Ordinal);
        Assert.Equal(16, config.antiCheatKey.Length);
        Assert.NotEmpty(fake.accessTokenKey);
        var token = Token();
        Assert.Equal(172, token.Length);
        JwtUtility.Clock = new StoppedClock(new DateTimeOffset(2090, 1, 1, 0, 0, 0, TimeSpan.Zero));
        Assert.False(JwtUtility.IsTokenExpired(token));
    }

    private string Token() => run.Data(OrvexConstants.Http.Login, "{}")!["accessToken"]!.GetValue<string>();

    /// <summary>
    /// Climbs from the test binaries to the folder holding Game.sln, so it works for any build
    /// output depth and throws when no parent has that file.
    /// </summary>
    private static string ShippedSettingsFolder()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Game.sln")))
        {
            folder = folder.Parent;
        }
        return Path.Combine(folder?.FullName ?? throw new DirectoryNotFoundException("The repository root was not found."), "src", "Game", "Settings");
    }
}
