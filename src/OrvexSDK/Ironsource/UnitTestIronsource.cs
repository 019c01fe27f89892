using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Logging;
using OrvexSDK.Ads;
using OrvexSDK.Modules;
using static OrvexSDK.Ironsource.DiagnosticOperation;

namespace OrvexSDK.Ironsource;

/// <summary>
/// Runs one fixed script against the backend (or the fake) and the ad provider and logs one outcome line per
/// step: sign-ins with and without a stored token, the ads, every account counter changed and read back after a
/// new sign-in, game data stored and read back, the game configuration compared with fixed values, and finally
/// the connectivity hooks.
/// </summary>
public sealed partial class UnitTestIronsource : Component
{
    /// <summary>Long enough for a short-lived bearer token to expire, so the next request renews it.</summary>
    private const float TokenExpirySeconds = 6f;

    /// <summary>The pause before each lose count, after the step before it.</summary>
    private const float BeforeLoseSeconds = 2f;

    /// <summary>How long the banner step waits for the banner to load before it takes the load as failed.</summary>
    private const float BannerLoadLimitSeconds = 10f;

    private const string TokenExpiredNote = "TestLogin with Token Expried";
    private const string DataKey = "data";
    private const string DataValue = "abc";

    /// <summary>Starts the scripted run and returns at once; an error inside a step ends the run with one error line.</summary>
    public void Test() => Start(nameof(UnitTestIronsource), RunScriptAsync);

    private async Task RunScriptAsync()
    {
        World.Preferences.DeleteAll();
        await TestLogin();
        Log.Info("TestLogin with Token");
        await TestLogin();
        await WaitForTokenExpiry();
        await TestLogin();
        await TestShowVideo(RewardAdsPosition.Normal);
        await TestShowVideo(RewardAdsPosition.Shop);
        await TestShowInterstitial();
        await TestLoadBanner();
        await TestAddCoin();
        await WaitForTokenExpiry();
        await RunAccountSteps();
        await WaitForTokenExpiry();
        await RunAccountSteps();
        await TestSetData();
        await WaitForTokenExpiry();
        await TestSetData();
        TestParseGameConfig();
        CompareGameConfig();
        HookConnectivity();
    }

    /// <summary>Steps 11 and 12 of the script (and 14 and 15): six account steps, a pause, the lose count.</summary>
    private async Task RunAccountSteps()
    {
        await TestAddCoin();
        await TestAddExp();
        await TestAddMoney();
        await TestSetLevelMapCurrentAync();
        await TestSetHighRecord();
        await TestSetWin();
        await World.Tasks.DelayRealtime(BeforeLoseSeconds);
        await TestSetLose();
    }

    private async Task WaitForTokenExpiry()
    {
        Log.Info(TokenExpiredNote);
        await World.Tasks.DelayRealtime(TokenExpirySeconds);
    }

    private static async Task TestLogin()
    {
        var result = Required(await OrvexSupport.LoginAsync(), nameof(OrvexSupport.LoginAsync));
        if (result.isSuccess && OrvexLoginSupport.IsLoggeds)
        {
            Log.Info("TestLogin pass");
        }
        else
        {
            Log.Error("TestLogin fail");
        }
    }

    private static async Task TestShowVideo(RewardAdsPosition position)
    {
        var result = Required(await OrvexSupport.ShowVideoRewardAsync(position), nameof(OrvexSupport.ShowVideoRewardAsync));
        if (result.isSuccess)
        {
            Log.Info("TestShowVideo " + position + " pass");
        }
        else
        {
            Log.Error("TestShowVideo fali");
        }
    }

    private static async Task TestShowInterstitial() =>
        Log.Info(await OrvexSupport.ShowInterstitialAdAsync() ? "TestShowInterstitial pass" : "TestShowInterstitial fail");

    /// <summary>Asks for the bottom banner and waits until it has loaded, its load failed, or the limit passed.</summary>
    private async Task TestLoadBanner()
    {
        var provider = OrvexSupport.orvexAds as OrvexSupportIronsource;
        var earlierHook = provider?.bannerOnAdLoadFailedEvent;
        var failed = false;
        if (provider is not null)
        {
            provider.bannerOnAdLoadFailedEvent = () =>
            {
                failed = true;
                earlierHook?.Invoke();
            };
        }
        try
        {
            OrvexSupport.ShowBanner(OrvexBannerPosition.BOTTOM);
            var deadline = World.Time.UnscaledTime + BannerLoadLimitSeconds;
            await World.Tasks.WaitUntil(() => OrvexSupport.IsLoadBanner || failed || World.Time.UnscaledTime >= deadline);
        }
        finally
        {
            if (provider is not null)
            {
                provider.bannerOnAdLoadFailedEvent = earlierHook;
            }
        }
        Log.Info(OrvexSupport.IsLoadBanner ? "LoadBanner pass" : "LoadBanner fail");
    }

    /// <summary>Stores {"data": "abc"} as game data, signs in again and reads it back.</summary>
    private static async Task TestSetData()
    {
        var data = new JsonObject { [DataKey] = DataValue }.ToJsonString();
        var result = Required(await CurrentUser().SaveDataAsync(data), nameof(OrvexUser.SaveDataAsync));
        if (!result.isSuccess)
        {
            Log.Error("TestSetData fail");
            return;
        }
        await OrvexLoginSupport.LoginAsync();
        var stored = JsonNode.Parse(CurrentUser().GetData()) as JsonObject
            ?? throw new InvalidOperationException("The game data is not a JSON object.");
        var value = stored[DataKey] is JsonValue text && text.TryGetValue<string>(out var read) ? read : null;
        if (value == DataValue)
        {
            Log.Info("TestSetData pass");
        }
        else
        {
            Log.Error("TestSetData fail");
        }
    }

    /// <summary>The connectivity hooks now report each change of the probe's state.</summary>
    private static void HookConnectivity()
    {
        OrvexSupport.onInternetConnected = () => Log.Info("On Internet Conected Pass");
        OrvexSupport.onInternetDisconnected = () => Log.Info("On Internet Disconected Pass");
    }
}
