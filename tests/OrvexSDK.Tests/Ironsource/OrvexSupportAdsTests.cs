/*
 * Checks that the static ad members of OrvexSupport forward to whatever provider is held in
 * OrvexSupport.orvexAds. One test installs a RecordingProvider and compares what reached it and
 * what came back; the other covers the facade with no provider and no login.
 */
using OrvexSDK.Ads;
using OrvexSDK.Modules;
using OrvexSDK.Tests.Ads;
using Xunit;

namespace OrvexSDK.Tests.Ironsource;

[Collection(SdkCollection.Name)]
public sealed class OrvexSupportAdsTests : IDisposable
{
    private readonly AdsHarness harness = new();

    public void Dispose() => harness.Dispose();

    [Fact]
    public void Facade_ad_members_reach_the_provider_with_the_same_values()
    {
        var provider = harness.World.CreateObject("provider").AddComponent<RecordingProvider>();
        OrvexSupport.orvexAds = provider;

        OrvexSupport.ShowBanner(OrvexBannerPosition.BOTTOM);
        OrvexSupport.HideBanner();
        // Set on the provider and read through the facade below; IsBannerDisplay is left untouched
        // and so must read false.
        provider.IsLoadBanner = true;

        // 2 is the numeric value of BOTTOM, and -1 is the mark HideBanner adds.
        Assert.Equal([2, -1], provider.Banner);
        Assert.True(OrvexSupport.IsLoadBanner);
        Assert.False(OrvexSupport.IsBannerDisplay);
        Assert.True(OrvexSupport.IsRewardedVideoAvailable);
        Assert.Equal("Shop", harness.Finish(harness.Start(() => OrvexSupport.ShowVideoRewardAsync(RewardAdsPosition.Shop))).reward!.id);
        Assert.True(harness.Finish(harness.Start(OrvexSupport.ShowInterstitialAdAsync)));
    }

    [Fact]
    public void Facade_without_a_provider_or_an_account_says_so()
    {
        Assert.False(OrvexSupport.IsHasTapJoy);
        // Relies on orvexAds being unset when the test begins, although it is a static that the
        // other test assigns.
        Assert.Throws<InvalidOperationException>(() => OrvexSupport.ShowBanner(OrvexBannerPosition.TOP));
    }

    private sealed class RecordingProvider : OrvexAdsBase
    {
        public List<int> Banner { get; } = [];

        public override bool IsRewardedVideoAvailable() => true;

        public override void ShowBanner(OrvexBannerPosition position) => Banner.Add((int)position);

        public override void HideBanner() => Banner.Add(-1);

        /// <summary>
        /// Returns the position's enum name as the reward id, so Shop comes back as "Shop" and
        /// proves the argument arrived.
        /// </summary>
        public override Task<OrvexResutlAds> ShowVideoRewardAsync(RewardAdsPosition position) =>
            Task.FromResult(new OrvexResutlAds { isSuccess = true, reward = new OrvexReward { id = position.ToString() } });

        public override Task<bool> ShowInterstitialAdAsync() => Task.FromResult(true);
    }
}
