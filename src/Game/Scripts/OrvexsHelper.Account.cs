using System.Collections;
using Engine.Logging;
using Engine.Routines;
using OrvexSDK.Modules;
using OrvexSDK.Networld;

namespace Game.Scripts;

public sealed partial class OrvexsHelper
{
    /// <summary>Login attempts 1 s of game time apart; how many is the caller's count.</summary>
    private static readonly RetryPolicy LoginRetry = new(
        RetryPolicy.Unlimited, Timeout.InfiniteTimeSpan, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));

    /// <summary>
    /// Logs in until it succeeds: c &gt; 0 allows c attempts, 0 one, a negative c any number while no account is
    /// signed in; with an account already signed in one failed attempt ends it. Attempts are 1 s of game time apart.
    /// </summary>
    public IEnumerator LoginRepeatRoutine(int c, Action? success, Action? fail)
    {
        Log.Info(nameof(LoginRepeatRoutine));
        ShowLoading(LoginText);
        var retryPause = new WaitGameSeconds((float)LoginRetry.DelayBefore(1, World.Random).TotalSeconds);
        while (true)
        {
            var login = Start(OrvexSupport.LoginAsync);
            yield return OrvexsHelperTasks.NextFrameThenUntilEnded(login);
            if (OrvexsHelperTasks.Succeeded(login, static r => r.isSuccess, "The login") && OrvexSupport.IsLoggeds)
            {
                Log.Info(LoginSuccess);
                HideLoading();
                success?.Invoke();
                yield break;
            }
            if (c > 0)
            {
                c--;
            }
            yield return retryPause;
            if (OrvexLoginSupport.User is not null || c == 0)
            {
                Log.Warning(LoginFail);
                HideLoading();
                fail?.Invoke();
                yield break;
            }
        }
    }

    /// <summary>
    /// Adopts the account's game data as the local save file. The local file is uploaded instead when the account
    /// has none, when its data is not a save file, or when the local file's last upload failed.
    /// </summary>
    public IEnumerator LoadSaveFileRoutine()
    {
        Log.Info(nameof(LoadSaveFileRoutine));
        ShowLoading(LoadDataText);
        var user = User;
        if (user is null)
        {
            Log.Error(NoAccount);
            HideLoading();
            yield break;
        }
        var text = user.GetData();
        Log.Info(DataReceive + OrvexsHelperSaveFile.FlattenForLog(text));
        if (text.Length > 0 && MayAdopt(text))
        {
            World.SaveGame.WriteRawText(text);
            Log.Info(LoadSuccess);
            HideLoading();
            yield break;
        }
        Log.Warning(LoadFailReSave);
        HideLoading();
        yield return ApplySaveFileRoutine(null, null);
    }

    /// <summary>
    /// Uploads the whole save file as the account's game data. The file is marked as not uploaded before the upload
    /// starts and the mark is cleared only after it succeeded, so a run killed mid-upload keeps its newer local file.
    /// </summary>
    public IEnumerator ApplySaveFileRoutine(Action? successCallback, Action? failCallback)
    {
        Log.Info(nameof(ApplySaveFileRoutine));
        ShowLoading(SaveDataText);
        var text = OrvexsHelperSaveFile.ReadForUpload(World.SaveGame);
        OrvexsHelperSaveFile.SetNotUploaded(World, true);
        var upload = Start(() => RequireUser().SaveDataAsync(text));
        yield return OrvexsHelperTasks.NextFrameThenUntilEnded(upload);
        HideLoading();
        if (OrvexsHelperTasks.Succeeded(upload, static r => r.isSuccess, "The save-file upload"))
        {
            OrvexsHelperSaveFile.SetNotUploaded(World, false);
            Log.Info(SaveSuccess);
            successCallback?.Invoke();
        }
        else
        {
            Log.Error(SaveFail);
            failCallback?.Invoke();
        }
    }

    /// <summary>Hands the account's coin balance to the callback, then waits one frame.</summary>
    public IEnumerator LoadCoinRoutine(Action<int>? callback) =>
        LoadBalanceRoutine(nameof(LoadCoinRoutine), static user => user.Coin, callback);

    /// <summary>
    /// Adds coins (a negative value spends them); the success callback gets the new balance. Earned coins whose
    /// request failed stay on the account record, whose auto-save carries the balance to the backend.
    /// </summary>
    public IEnumerator AddCoinRoutine(int value, Action<int>? successCallback, Action? failCallback)
    {
        Log.Info(nameof(AddCoinRoutine));
        ShowLoading(SyncDataText);
        var payment = Start(() => RequireUser().AddCoinAsync(value));
        yield return OrvexsHelperTasks.NextFrameThenUntilEnded(payment);
        HideLoading();
        if (OrvexsHelperTasks.Succeeded(payment, static r => r.isSuccess, "The coin payment"))
        {
            successCallback?.Invoke(RequireUser().Coin);
            yield break;
        }
        if (value > 0 && User is { } user)
        {
            Log.Warning(CoinsKept);
            user.Coin = unchecked(user.Coin + value);
        }
        failCallback?.Invoke();
        yield return null;
    }

    /// <summary>Hands the account's money balance to the callback, then waits one frame.</summary>
    public IEnumerator LoadMoneyRoutine(Action<int>? callback) =>
        LoadBalanceRoutine(nameof(LoadMoneyRoutine), static user => user.Money, callback);

    /// <summary>Spends money; the success callback gets the new balance.</summary>
    public IEnumerator UseMoneyRoutine(int value, Action<int>? successCallback, Action? failCallback)
    {
        Log.Info(nameof(UseMoneyRoutine));
        ShowLoading(SyncDataText);
        var spending = Start(() => RequireUser().UseMoneyAsync(value));
        yield return OrvexsHelperTasks.NextFrameThenUntilEnded(spending);
        HideLoading();
        if (OrvexsHelperTasks.Succeeded(spending, static r => r.isSuccess, "The money payment"))
        {
            successCallback?.Invoke(RequireUser().Money);
            yield break;
        }
        failCallback?.Invoke();
        yield return null;
    }

    /// <summary>Counts a win or a loss, then confirms the count with a fresh login that replaces the account record.</summary>
    public IEnumerator WinLoseRoutine(bool isWin)
    {
        var wins = User?.Win ?? 0;
        var losses = User?.Lose ?? 0;
        var count = Start(() => RequireUser().SetWinLoseAsync(isWin));
        yield return null;
        ShowLoading(SyncText);
        yield return OrvexsHelperTasks.UntilEnded(count);
        HideLoading();
        if (!OrvexsHelperTasks.Succeeded(count, static r => r.isSuccess, "The win-lose count"))
        {
            Log.Warning(CountWinLoseFail);
            yield break;
        }
        yield return LoginRepeatRoutine(-19, () => ConfirmWinLose(isWin, wins, losses), null);
    }

    /// <summary>
    /// Adds to the account's level-map counter. A raise whose request failed stays on the account record, whose
    /// auto-save carries the counter to the backend.
    /// </summary>
    public IEnumerator CurrentTurnRoutine(int val, Action? successCallback, Action? failCallback)
    {
        ShowLoading(SyncText);
        var update = Start(() => RequireUser().SetLevelMapCurrentAsync(val));
        yield return OrvexsHelperTasks.UntilEnded(update);
        HideLoading();
        if (OrvexsHelperTasks.Succeeded(update, static r => r.isSuccess, "The level-map update"))
        {
            successCallback?.Invoke();
            yield break;
        }
        if (val > 0 && User is { } user)
        {
            Log.Warning(LevelMapKept);
            user.LevelMapCurrent = unchecked(user.LevelMapCurrent + val);
        }
        failCallback?.Invoke();
    }

    /// <summary>Sets the account's high record.</summary>
    public IEnumerator CurrentTopScoreRoutine(int val, Action? successCallback, Action? failCallback)
    {
        ShowLoading(SyncText);
        var update = Start(() => RequireUser().SetHighRecordAsync(val));
        yield return OrvexsHelperTasks.UntilEnded(update);
        HideLoading();
        if (OrvexsHelperTasks.Succeeded(update, static r => r.isSuccess, "The high-record update"))
        {
            successCallback?.Invoke();
        }
        else
        {
            failCallback?.Invoke();
        }
    }

    /// <summary>Logs the routine's name, hands the account's balance to the callback, then waits one frame.</summary>
    private IEnumerator LoadBalanceRoutine(string routine, Func<OrvexUser, int> balance, Action<int>? callback)
    {
        Log.Info(routine);
        if (User is { } user)
        {
            callback?.Invoke(balance(user));
        }
        else
        {
            Log.Error(NoAccount);
        }
        yield return null;
    }

    /// <summary>Whether the received game data may replace the local save file; when not, says why.</summary>
    private bool MayAdopt(string text)
    {
        if (OrvexsHelperSaveFile.IsNotUploaded(World))
        {
            Log.Warning(LocalNotUploaded);
            return false;
        }
        if (!OrvexsHelperSaveFile.IsSaveFile(text))
        {
            Log.Warning(NotSaveFile);
            return false;
        }
        return true;
    }

    private void ConfirmWinLose(bool isWin, int wins, int losses)
    {
        if (isWin && User?.Win == wins + 1)
        {
            Log.Info(CountWinSuccess);
        }
        else if (!isWin && User?.Lose == losses + 1)
        {
            Log.Info(CountLoseSuccess);
        }
    }
}
