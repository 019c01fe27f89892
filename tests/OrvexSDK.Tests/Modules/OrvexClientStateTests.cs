/*
 * Checks that the client's static state returns to its defaults, both when a new world is set up
 * and when the reset is called directly. Each test first changes the login, the ad mode and the
 * Tapjoy callback, then triggers the clearing and reads the defaults back.
 */
using Engine;
using OrvexSDK.Modules;
using OrvexSDK.Networld;
using OrvexSDK.Tapjoy;
using TestSupport;
using Xunit;

namespace OrvexSDK.Tests.Modules;

[Collection(SdkCollection.Name)]
public sealed class OrvexClientStateTests
{
    [Fact]
    public void A_new_world_starts_the_client_from_nothing()
    {
        using var sdk = new SdkHarness();
        sdk.LogIn();
        OrvexLoginSupport.adMode = AdMode.Admob;
        OrvexSupportTapjoy.TapJopyOnContentShow = static () => { };
        JwtUtility.Clock = new FixedClock(DateTimeOffset.UnixEpoch);

        // No reset is called here: setting up the second world and its transport must clear the
        // state by itself.
        var second = new World(seed: 3);
        // The new world has its own assets, so the settings are copied over before the transport
        // is added.
        second.Assets.RegisterSettings(OrvexConfig.AssetName, sdk.World.Assets.LoadSettingsText(OrvexConfig.AssetName)!);
        var transport = second.CreateObject("OrvexPlugin").AddComponent<OrvexHttpSupport>();

        Assert.Same(transport, OrvexHttpSupport.Instance);
        Assert.Equal((false, null, AdMode.IronSource), (OrvexLoginSupport.IsLoggeds, OrvexLoginSupport.User, OrvexLoginSupport.adMode));
        Assert.Null(OrvexSupportTapjoy.TapJopyOnContentShow);
        Assert.Same(TimeProvider.System, JwtUtility.Clock);
        // Preferences belong to a world, so the first world's token is not visible here.
        Assert.Empty(second.Preferences.GetString(OrvexHttpSupport.TokenKey));
    }

    [Fact]
    public void One_reset_forgets_every_part_and_stops_the_accounts_armed_save()
    {
        using var sdk = new SdkHarness();
        OrvexLoginSupport.adMode = AdMode.Admob;
        OrvexSupportTapjoy.TapJopyOnContentShow = static () => { };
        var user = sdk.LogIn();
        sdk.World.RunOnMainThread(() => user.Coin = 150);
        Assert.True(user.IsAutoSavePending);

        PlatformClientStatics.Reset();

        Assert.Equal((false, null, AdMode.IronSource), (OrvexLoginSupport.IsLoggeds, OrvexLoginSupport.User, OrvexLoginSupport.adMode));
        Assert.Null(OrvexSupportTapjoy.TapJopyOnContentShow);
        Assert.Null(OrvexHttpSupport.Instance);
        // The test still holds the old user object, whose armed save would otherwise run on after
        // the reset.
        Assert.False(user.IsAutoSavePending);
    }
}
