/*
 * Checks that the sample panel of each desktop offer wall follows the state of its SDK, and that
 * its close button works back on the SDK. Each test installs one SDK in the world, brings it to a
 * shown offer wall, clicks the button and steps a frame. It then expects exactly one close event
 * and an inactive panel.
 */
using Engine;
using Engine.UI;
using Platform.Offerwalls;
using Xunit;

namespace Platform.Tests.Offerwalls;

public class SampleOfferwallViewTests
{
    private const float Frame = 0.1f;

    private readonly World world = new(seed: 1);

    [Fact]
    public void Tapjoy_offer_wall_panel_is_open_while_shown_and_its_close_button_dismisses_it()
    {
        var sdk = DesktopTapjoy.Install(world);
        var dismissed = 0;
        sdk.ContentDismissed += _ => dismissed++;
        sdk.Connect(string.Empty, new Dictionary<string, string>());
        Run(1f);
        var placement = sdk.CreatePlacement("offerwall");
        placement.RequestContent();
        Run(1f);
        // The panel already exists once content is ready, but stays hidden until ShowContent.
        Assert.False(sdk.View.Panel!.ActiveSelf);

        placement.ShowContent();
        Run(Frame);
        Assert.True(sdk.View.Panel.ActiveSelf);
        Assert.Contains(sdk.View.Panel.GetComponentsInChildren<Text>(), t => t.Value.StartsWith("SAMPLE OFFER WALL"));
        sdk.View.CloseButton!.Click();
        Run(Frame);

        Assert.Equal(1, dismissed);
        Assert.False(sdk.View.Panel.ActiveSelf);
    }

    [Fact]
    public void Fyber_offer_wall_panel_shows_while_loading_and_its_close_button_closes_it()
    {
        var sdk = DesktopFyber.Install(world);
        var closed = 0;
        sdk.OfferWallClosed += _ => closed++;
        sdk.Start("app", null, advertisingIdAllowed: true);

        sdk.Show(new FyberShowOptions(), null);
        Run(Frame);
        // One frame after Show the offer wall is still loading, yet the panel is already up with
        // its loading text.
        Assert.True(sdk.View.Panel!.ActiveSelf);
        Assert.Contains(sdk.View.Panel.GetComponentsInChildren<Text>(), t => t.Value == "Loading offers...");
        Run(1f);
        sdk.View.CloseButton!.Click();
        Run(Frame);

        Assert.Equal(1, closed);
        Assert.False(sdk.View.Panel.ActiveSelf);
    }

    /// <summary>
    /// Steps whole frames, rounded up; the 1e-4 stops float error from adding one, so Run(Frame) is
    /// exactly one frame.
    /// </summary>
    private void Run(float seconds) => world.RunFrames((int)Math.Ceiling(seconds / Frame - 1e-4), Frame);
}
