using System.Collections;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;
using Engine.UI;
using OrvexSDK.Modules;
using OrvexSDK.Networld;

namespace Game.Scripts;

/// <summary>
/// The game's bridge to the platform client: each account, ad and offerwall operation as a routine that shows the
/// loading overlay, waits for the client's task frame by frame and calls its caller's success or failure callback.
/// It also runs the connectivity check behind the no-internet banner, raises the no-ad popup and carries the save
/// file to and from the account. The account routines are in OrvexsHelper.Account.cs, the ad and offerwall
/// routines in OrvexsHelper.Ads.cs.
/// </summary>
public sealed partial class OrvexsHelper : SingleComponent<OrvexsHelper>
{
    private const float HealthCheckPauseSeconds = 3f;
    private static readonly TimeSpan HealthCheckLimit = TimeSpan.FromSeconds(10);

    private const string LoginText = "Login...";
    private const string LoadDataText = "Load Data...";
    private const string SaveDataText = "Save Data...";
    private const string SyncDataText = "Sync Data...";
    private const string SyncText = "Sync...";
    private const string LoadingText = "Loading...";
    private const string TapjoyText = "Tapjoy...";
    private const string FyberText = "...";

    private const string LoginSuccess = "Login Success";
    private const string LoginFail = "Login Fail";
    private const string DataReceive = "Data Receive\n";
    private const string LoadSuccess = "Load Success";
    private const string LoadFailReSave = "Load Fail ReSave";
    private const string SaveSuccess = "Save Success";
    private const string SaveFail = "Save Fail";
    private const string VideoRewardSuccess = "Video Reward Success";
    private const string VideoRewardFail = "Video Reward Fail";
    private const string NoVideo = "No video";
    private const string InterstitialSuccess = "Interstitial Success";
    private const string InterstitialFail = "Interstitial Fail";
    private const string CountWinSuccess = "Count Win Success";
    private const string CountLoseSuccess = "Count Lose Success";
    private const string CountWinLoseFail = "Count WinLose Fail";
    private const string TapjoyShowSuccess = "Tapjoy Show Success";
    private const string TapjoyShowFail = "Tapjoy Show Fail";
    private const string FybShowSuccess = "Fyb Show Success";
    private const string FybShowFail = "Fyb Show Fail";

    private const string NoAccount = "No account is signed in.";
    private const string NotSaveFile = "The account's game data is not a save file; the local save file is kept and uploaded.";
    private const string LocalNotUploaded = "The local save file was not uploaded last time; it is uploaded instead of the account's copy.";
    private const string CoinsKept = "The coin payment failed; the coins stay on the account and go up with its next full save.";
    private const string LevelMapKept = "The level-map update failed; the progress stays on the account and goes up with its next full save.";

    private readonly ConnectivityProbe healthCheck = new();

    /// <summary>The address the connectivity check fetches.</summary>
    public string checkHealth = OrvexsHelperSettings.DefaultCheckHealth;

    /// <summary>The no-internet banner; shown while the latest connectivity check failed.</summary>
    public GameObject? noInternetGroup;

    /// <summary>The popup raised when no video or interstitial could be shown.</summary>
    public GameObject? noAdGroup;

    /// <summary>The loading overlay that covers the screen while a routine waits.</summary>
    public GameObject? loadingWithTextGroup;

    /// <summary>The loading overlay's text.</summary>
    public Text? loadingTMP;

    /// <summary>Whether a connectivity check has started and not yet ended (tests).</summary>
    internal bool IsChecking => healthCheck.IsRunning;

    /// <summary>The current account, read afresh on every use; null until the first login of the run succeeded.</summary>
    public OrvexUser? User => OrvexSupport.GetUser();

    /// <summary>Shows the banner ad at the position, or hides it.</summary>
    public void BannerAds(bool show, OrvexBannerPosition p)
    {
        try
        {
            if (show)
            {
                OrvexSupport.ShowBanner(p);
            }
            else
            {
                OrvexSupport.HideBanner();
            }
        }
        catch (Exception exception)
        {
            Log.Error("The banner ad cannot be changed: " + exception.Message, exception);
        }
    }

    protected override void OnCreate() => Singleton();

    protected override void OnStart() => StartRoutine(CheckHealthRoutine());

    /// <summary>One check after another, 3 s of game time apart; the banner shows the latest finished one.</summary>
    private IEnumerator CheckHealthRoutine()
    {
        var pause = new WaitGameSeconds(HealthCheckPauseSeconds);
        while (true)
        {
            healthCheck.Start(checkHealth, HealthCheckLimit);
            yield return healthCheck.Ended;
            noInternetGroup?.SetActive(!healthCheck.Reached);
            yield return pause;
        }
    }

    private void ShowLoading(string text)
    {
        if (loadingWithTextGroup is null)
        {
            return;
        }
        loadingWithTextGroup.SetActive(true);
        if (loadingTMP is not null)
        {
            loadingTMP.Value = text;
        }
    }

    private void HideLoading() => loadingWithTextGroup?.SetActive(false);

    private void ShowNoAd() => noAdGroup?.SetActive(true);

    /// <summary>Starts a client operation; its task faults when the operation could not even start.</summary>
    private Task<T> Start<T>(Func<Task<T>> operation) => OrvexsHelperTasks.Start(World, operation);

    private OrvexUser RequireUser() => User ?? throw new InvalidOperationException(NoAccount);
}
