using Engine.Core;
using Engine.Logging;
using Engine.UI;
using OrvexSDK.Ads;
using OrvexSDK.Modules;
using OrvexSDK.Networld;
using static OrvexSDK.Ironsource.DiagnosticOperation;

namespace OrvexSDK.Ironsource;

/// <summary>A panel of buttons that drive the platform client one operation at a time and show the outcome on a label.</summary>
public sealed class TestIronsource : Component
{
    public const string NoUser = "No user";
    public const string NothingToConfirm = "Nothing to confirm";
    public const string TokenHeld = "Token: held";
    public const string TokenNone = "Token: none";
    public const string SaveDataSuccess = "Save Data Success";

    private const string DiagnosticGameData = "mmmmmmmmmm";

    /// <summary>The label that shows results.</summary>
    public Text? text;

    /// <summary>The last rewarded-video result that reported success; empty until the first such video.</summary>
    public OrvexResutlAds? adResutl;

    public void Login() => Start(nameof(Login), async () =>
    {
        var result = Required(await OrvexLoginSupport.LoginAsync(), nameof(OrvexLoginSupport.LoginAsync));
        Log.Info(result.isSuccess ? "Đăng nhập thành công" : "Đăng nhập thất bại");
    });

    public void ShowISVideo() => Start(nameof(ShowISVideo), async () =>
    {
        var result = Required(await OrvexSupport.ShowVideoRewardAsync(RewardAdsPosition.Normal), nameof(OrvexSupport.ShowVideoRewardAsync));
        if (!result.isSuccess)
        {
            Log.Info("Không có phần thưởng");
            return;
        }
        Show(result.ToString());
        adResutl = result;
    });

    /// <summary>Confirms the reward of the last successful video; the video results carry none, so usually there is nothing to confirm.</summary>
    public void ReceivedReward() => Start(nameof(ReceivedReward), async () =>
    {
        if (adResutl?.reward is not { } reward)
        {
            ShowAndLog(NothingToConfirm);
            return;
        }
        var result = Required(await reward.ReceivedAsync(), nameof(OrvexReward.ReceivedAsync));
        ShowAndLog(result.isSuccess ? "Nhận thưởng thành công!" : "Nhận thưởng thất bại!");
    });

    public void ShowUser() => WithUser(nameof(ShowUser), user => Show(user.ToString()));

    public void GetData() => WithUser(nameof(GetData), user => Show(user.GetData()));

    public void SetData() => WithUser(nameof(SetData), user =>
    {
        user.GameData = DiagnosticGameData;
        ShowAndLog(SaveDataSuccess);
    });

    public void GetAdsId() => Start(nameof(GetAdsId), async () =>
        Show(await AdvertiseIdManager.Instance.GetAdvertisingIdForAndroid() ?? string.Empty));

    /// <summary>Shows only whether a bearer token is held; its text never reaches the label or the log.</summary>
    public void ShowToken() => Guard(nameof(ShowToken), () => Show(string.IsNullOrEmpty(OrvexHttpSupport.Token) ? TokenNone : TokenHeld));

    public void ShowBanner() => Guard(nameof(ShowBanner), () => OrvexSupport.ShowBanner(OrvexBannerPosition.TOP));

    public void HideBanner() => Guard(nameof(HideBanner), OrvexSupport.HideBanner);

    public void ShowInterstitial() => Start(nameof(ShowInterstitial), async () =>
        Log.Info(await OrvexSupport.ShowInterstitialAdAsync() ? "ShowInterstitial success" : "ShowInterstitial fail"));

    private static void Guard(string name, Action action) => Start(name, () =>
    {
        action();
        return Task.CompletedTask;
    });

    /// <summary>Runs the action on the current account; without one logs "No user" and leaves the label as it is.</summary>
    private static void WithUser(string name, Action<OrvexUser> action) => Guard(name, () =>
    {
        if (OrvexLoginSupport.User is not { } user)
        {
            Log.Info(NoUser);
            return;
        }
        action(user);
    });

    private void Show(string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    private void ShowAndLog(string value)
    {
        Show(value);
        Log.Info(value);
    }
}
