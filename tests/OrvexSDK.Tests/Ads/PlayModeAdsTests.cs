using OrvexSDK.Fyber.Scripts;
using OrvexSDK.Ironsource;
using OrvexSDK.Modules;
using OrvexSDK.Tapjoy;
using OrvexSDK.Tests.FakeBackend;
using Platform.Ads;
using Platform.Offerwalls;
using Xunit;

namespace OrvexSDK.Tests.Ads;

/// <summary>The game's own set-up in fake mode: the desktop stand-ins serve the fake account's empty keys.</summary>
[Collection(SdkCollection.Name)]
public sealed class PlayModeAdsTests : IDisposable
{
    private const float Frame = 0.1f;
    /// <summary>
    /// Upper limit for the reward's confirmation: 100 frames of 0.1 s are 10 s, enough for the
    /// first poll and the reloads after it.
    /// </summary>
    private const int ConfirmationFrames = 100;

    private readonly FakeClientRun run;

    public PlayModeAdsTests()
    {
        run = new FakeClientRun();
    }

    public void Dispose() => run.Dispose();

    [Fact]
    public void Start_up_creates_the_ad_provider_and_both_offerwall_objects()
    {
        Assert.NotNull(run.World.FindObject(OrvexSupportIronsource.ObjectName));
        Assert.NotNull(run.World.FindObject(OrvexSupportTapjoy.TemplateName));
        Assert.NotNull(run.World.FindObject(OrvexFyberInit.ObjectName));
        Assert.Same(OrvexSupportIronsource.Instance, OrvexSupport.orvexAds);
    }

    [Fact]
    public async Task Fake_account_gets_a_confirmed_rewarded_video_a_bottom_banner_and_the_tapjoy_offerwall()
    {
        Assert.True(run.Run(OrvexSupport.LoginAsync).isSuccess);
        var ads = (DesktopAdMediation)AdMediationSdk.For(run.World);
        var tapjoy = (DesktopTapjoy)TapjoySdk.For(run.World);
        // Gives the SDKs time to start and load a video with their default timings.
        Advance(7f);
        Assert.True(OrvexSupport.IsRewardedVideoAvailable);

        OrvexSupport.ShowBanner(OrvexBannerPosition.BOTTOM);
        // One frame beyond the load time, so that the banner's arrival has been handled.
        Advance(ads.Timings.BannerLoadSeconds + Frame);
        Assert.True(OrvexSupport.IsBannerDisplay);
        Assert.Equal(BannerPlace.Bottom, ads.BannerPlace);

        var video = run.World.RunOnMainThread(() => OrvexSupport.ShowVideoRewardAsync(RewardAdsPosition.Shop));
        Advance(ads.Timings.RewardedVideoSeconds);
        // The reward is confirmed by polls and reloads whose replies each arrive a frame or more later.
        Assert.True(run.World.RunUntil(() => video.IsCompleted, ConfirmationFrames, Frame));
        Assert.True(video.IsCompletedSuccessfully);
        Assert.True((await video).isSuccess);
        ads.CloseFullWindowAd();

        Assert.True(OrvexSupport.IsHasTapJoy);
        Assert.True(tapjoy.IsConnected);
        var offerwall = run.World.RunOnMainThread(OrvexSupport.ShowTapJoyAsync);
        Advance(2f);
        Assert.NotNull(tapjoy.Showing);
        // The offerwall's task reports its result after the content is closed, so the test closes
        // it and runs one more frame.
        tapjoy.CloseContent();
        Advance(Frame);
        Assert.True(offerwall.IsCompletedSuccessfully);
        Assert.True(await offerwall);
    }

    [Fact]
    public void Fake_account_holds_no_fyber_key_so_the_fyber_offerwall_is_not_offered()
    {
        run.Run(OrvexSupport.LoginAsync);

        Assert.False(OrvexSupport.fyberOfferWall.isHas);
    }

    /// <summary>
    /// Rounds up to whole frames. The small deduction keeps a float quotient just above a whole
    /// number from adding a frame: 7 s gives 70 frames, 2.05 s gives 21.
    /// </summary>
    private void Advance(float seconds) => run.World.RunFrames((int)Math.Ceiling(seconds / Frame - 1e-4), Frame);
}
