/*
 * Builds the helper's scene objects in a bare world and checks the wiring: fields set, groups
 * hidden, loading label inside its group, and the helper registered as the single instance.
 * Another test plays a real press and release on the popup's close button, and a last one loads
 * the check address from settings text.
 */
using Engine;
using Engine.UI;
using Game.Scenes;
using Game.Scripts;
using Xunit;

namespace Game.Tests.Bridge;

[Collection(BridgeCollection.Name)]
public sealed class OrvexsHelperLayoutTests
{
    [Fact]
    public void The_builder_sets_every_scene_field_with_the_groups_hidden_and_registers_the_bridge()
    {
        // The registration is static and outlives a world, so it is cleared before the build,
        // which could otherwise be refused, and again at the end for the next test.
        SingleComponent<OrvexsHelper>.ResetInstance();
        var world = new World(seed: 1);

        var helper = OrvexsHelperLayout.Build(world);

        Assert.Same(helper, OrvexsHelper.Instance());
        Assert.Equal(OrvexsHelperSettings.DefaultCheckHealth, helper.checkHealth);
        Assert.StartsWith("https://", helper.checkHealth, StringComparison.Ordinal);
        Assert.All([helper.noInternetGroup, helper.noAdGroup, helper.loadingWithTextGroup], group => Assert.False(group!.ActiveSelf));
        Assert.NotNull(helper.loadingTMP);
        Assert.Same(helper.loadingWithTextGroup, helper.loadingTMP!.GameObject.Transform.Parent!.GameObject);
        SingleComponent<OrvexsHelper>.ResetInstance();
    }

    [Fact]
    public void The_no_ad_popup_closes_with_its_own_button()
    {
        SingleComponent<OrvexsHelper>.ResetInstance();
        var world = new World(seed: 1);
        var helper = OrvexsHelperLayout.Build(world);
        // The ticks below may start a check, so the default address is replaced by a local one and
        // the test does not depend on the network.
        helper.checkHealth = "http://127.0.0.1:9/";
        helper.noAdGroup!.SetActive(true);
        world.Tick(1f / 60f);
        var close = world.FindObject(OrvexsHelperLayout.NoAdCloseName)!;

        world.Input.MovePointer(close.GetComponent<RectTransform>()!.GetCanvasRect().Center);
        world.Input.PressPointer();
        world.Tick(1f / 60f);
        // The button acts on release: after the tick with the pointer down the popup is still
        // open, and only the tick after the release closes it.
        Assert.True(helper.noAdGroup.ActiveSelf);
        world.Input.ReleasePointer();
        world.Tick(1f / 60f);

        Assert.False(helper.noAdGroup.ActiveSelf);
        SingleComponent<OrvexsHelper>.ResetInstance();
    }

    /// <summary>
    /// A blank address and text that is not JSON both fall back to the default, so a bad settings
    /// file neither throws nor leaves the check without an address.
    /// </summary>
    [Theory]
    [InlineData("{\"checkHealth\": \"https://status.example.org/\"}", "https://status.example.org/")]
    [InlineData("{\"checkHealth\": \"  \"}", OrvexsHelperSettings.DefaultCheckHealth)]
    [InlineData("not json", OrvexsHelperSettings.DefaultCheckHealth)]
    public void The_check_address_comes_from_the_game_settings_or_the_default(string settings, string address)
    {
        var world = new World(seed: 1);
        world.Assets.RegisterSettings(OrvexsHelperSettings.AssetName, settings);

        Assert.Equal(address, OrvexsHelperSettings.Load(world).checkHealth);
    }
}
