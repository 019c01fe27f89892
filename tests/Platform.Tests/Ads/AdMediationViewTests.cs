/*
 * Checks what the ad view shows by driving the desktop ad SDK in a simulated world and then
 * reading the view's objects, texts and buttons. The constructor installs and starts the SDK for
 * each test, and time passes only when Run steps the world's frames. Waits are taken from the
 * SDK's Timings plus one frame, so that an event due at the end of a wait has been handled before
 * the assertions.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Platform.Ads;
using Xunit;

namespace Platform.Tests.Ads;

public class AdMediationViewTests
{
    private const float Frame = 0.1f;

    private readonly World world = new(seed: 1);
    private readonly DesktopAdMediation sdk;
    private readonly AdMediationView view;

    public AdMediationViewTests()
    {
        sdk = DesktopAdMediation.Install(world);
        view = sdk.View;
        sdk.Init(string.Empty);
        // Manual mode is set before any frame runs, so no rewarded video starts loading by itself
        // during the start-up wait.
        sdk.SetManualLoadRewardedVideo(true);
        Run(sdk.Timings.InitSeconds + Frame);
    }

    [Fact]
    public void View_is_a_top_canvas_kept_across_scenes_that_shows_nothing_while_no_ad_is_on()
    {
        // Loading an empty scene first would remove a view that belonged to the old scene.
        world.LoadScene(_ => { });
        Run(Frame);

        Assert.NotNull(world.FindObject(DesktopAdMediation.ViewName));
        Assert.Equal(SampleUi.SortOrder, view.GameObject.GetComponent<Canvas>()!.SortOrder);
        Assert.False(view.Overlay!.ActiveSelf);
        Assert.False(view.Banner!.ActiveSelf);
        Assert.False(view.BannerScreen!.ActiveSelf);
    }

    [Fact]
    public void Rewarded_overlay_counts_down_and_its_close_button_closes_the_video_early()
    {
        var closed = 0;
        sdk.RewardedVideoClosed += () => closed++;
        sdk.LoadRewardedVideo();
        Run(sdk.Timings.LoadSeconds + Frame);
        sdk.ShowRewardedVideo();
        Run(1f);

        Assert.True(view.Overlay!.ActiveSelf);
        // One second, or ten frames, has passed since the show. The 14 is a literal tied to the
        // default video length, unlike the waits that read Timings.
        Assert.Equal("Reward in 14 s", view.Countdown!.Value);
        Assert.True(view.CloseButton!.Interactable);
        Assert.Equal("Close, no reward", SampleUi.Caption(view.CloseButton).Value);
        Assert.Contains(Texts(view.Overlay), t => t.StartsWith("SAMPLE ADVERTISEMENT"));

        // The click is made long before the countdown ends, and the closed event is counted only
        // after a further frame.
        view.CloseButton.Click();
        Run(Frame);

        Assert.Equal(1, closed);
        Assert.False(view.Overlay.ActiveSelf);
    }

    [Fact]
    public void Interstitial_skip_button_is_offered_after_the_skip_delay()
    {
        sdk.LoadInterstitial();
        Run(sdk.Timings.LoadSeconds + Frame);
        sdk.ShowInterstitial();
        Run(Frame);

        // The button is already there with its caption during the delay; only its Interactable
        // state changes.
        Assert.False(view.CloseButton!.Interactable);
        Assert.Equal("Skip", SampleUi.Caption(view.CloseButton).Value);
        Run(sdk.Timings.InterstitialSkipSeconds);
        Assert.True(view.CloseButton.Interactable);
        Assert.Equal("You can skip the ad now", view.Countdown!.Value);
    }

    [Theory]
    [InlineData(1, 0.5f, 1f)]
    [InlineData(2, 0.5f, 0f)]
    [InlineData(3, 0f, 1f)]
    [InlineData(4, 1f, 1f)]
    [InlineData(5, 0f, 0f)]
    [InlineData(6, 1f, 0f)]
    [InlineData(7, 0.5f, 0.5f)]
    public void Banner_strip_sits_at_its_place_of_the_window(int position, float x, float y)
    {
        sdk.LoadBanner(BannerSize.Banner, position);
        Run(sdk.Timings.BannerLoadSeconds + Frame);

        Assert.True(view.Banner!.ActiveSelf);
        var rect = view.Banner.GetComponent<RectTransform>()!.GetCanvasRect();
        var size = new Vector2(BannerSize.Banner.Width, BannerSize.Banner.Height) * 2f;
        // The fractions place both the window point and the strip's own matching point. With x = 1
        // the left edge is the reference width minus the strip width, so the right edges meet;
        // with 0.5 the centres meet. Y grows upwards, so position 1 with y = 1 is the top.
        var expectedMin = new Vector2(x * Canvas.ReferenceWidth, y * Canvas.ReferenceHeight) - (size * new Vector2(x, y));
        Assert.Equal(expectedMin.X, rect.X, 3);
        Assert.Equal(expectedMin.Y, rect.Y, 3);
    }

    [Fact]
    public void Banner_click_opens_the_sample_page_whose_close_button_dismisses_it()
    {
        sdk.LoadBanner(BannerSize.Banner, 2);
        Run(sdk.Timings.BannerLoadSeconds + Frame);

        view.Banner!.GetComponent<Button>()!.Click();
        Run(Frame);
        Assert.True(view.BannerScreen!.ActiveSelf);
        // Single throws unless the page holds exactly one button, so adding another there breaks
        // this test.
        view.BannerScreen.GetComponentsInChildren<Button>().Single().Click();
        Run(Frame);

        Assert.False(view.BannerScreen.ActiveSelf);
    }

    private static IEnumerable<string> Texts(Engine.Core.GameObject root) => root.GetComponentsInChildren<Text>().Select(t => t.Value);

    /// <summary>
    /// Rounds up to whole frames: 0.25 s gives 2.4999 and so 3 frames. The small subtraction keeps
    /// float error from adding a frame, as when 1 s comes out slightly above 10.
    /// </summary>
    private void Run(float seconds) => world.RunFrames((int)Math.Ceiling(seconds / Frame - 1e-4), Frame);
}
