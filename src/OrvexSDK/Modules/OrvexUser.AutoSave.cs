using System.Runtime.CompilerServices;
using Engine;
using Engine.Logging;
using OrvexSDK.Networld;

namespace OrvexSDK.Modules;

public sealed partial class OrvexUser
{
    private const string DataNotSaveKey = "+++DataNotSave";
    private const float AutoSaveDelaySeconds = 10f;

    /// <summary>A failed full save is tried again after 10 s, doubling up to 5 min, for as long as the record is current.</summary>
    private static readonly RetryPolicy SaveRetry = new(
        RetryPolicy.Unlimited, Timeout.InfiniteTimeSpan, TimeSpan.FromSeconds(AutoSaveDelaySeconds), TimeSpan.FromMinutes(5));

    /// <summary>Worlds in which an account record has been built; the first one of a run recovers the mirror.</summary>
    private static readonly ConditionalWeakTable<World, object> WorldsWithAccount = [];

    private readonly CancellationTokenSource autoSaveCancellation = new();
    private bool isRunAutoSave;
    private bool isSaving;
    private bool changedWhileSaving;
    private OrvexUser? replacedBy;

    /// <summary>True while a full save is armed or on its way.</summary>
    internal bool IsAutoSavePending => isRunAutoSave;

    /// <summary>Stops this record's armed save and its retries; a replaced record must not land stale values last.</summary>
    internal void CancelAutoSave()
    {
        autoSaveCancellation.Cancel();
        isRunAutoSave = false;
    }

    /// <summary>Retires this record for the one a login made current: its saves stop and later replies go there.</summary>
    internal void ReplaceWith(OrvexUser successor)
    {
        CancelAutoSave();
        replacedBy = successor;
    }

    /// <summary>Arms one full save 10 s of game time from now, unless one is armed; a change during a save arms the next.</summary>
    private void AutoSave()
    {
        if (isSaving)
        {
            changedWhileSaving = true;
        }
        else if (!isRunAutoSave && !autoSaveCancellation.IsCancellationRequested)
        {
            _ = RunSaves(AutoSaveDelaySeconds);
        }
        world.Preferences.Save();
    }

    /// <summary>
    /// While the flag is set the mirror holds changes the backend has not seen. The first record of a run re-applies
    /// them and saves at once; a later record (a re-login in the same run) takes them over and arms a save of its
    /// own, so a change kept locally after a failed request survives the confirming login.
    /// </summary>
    private void FixDataNotSaved()
    {
        var isFirstOfRun = !WorldsWithAccount.TryGetValue(world, out _);
        WorldsWithAccount.AddOrUpdate(world, new object());
        if (!HasUnsavedMirror())
        {
            return;
        }
        RestoreMirror();
        if (isFirstOfRun)
        {
            Log.Info("DataNotSave");
            _ = RunSaves(firstDelaySeconds: 0f);
        }
        else
        {
            AutoSave();
        }
    }

    /// <summary>
    /// Reloads the record in place from a user record. Values kept locally but not yet saved win over the
    /// backend's, as on a re-login, and stay armed for the auto-save; then <see cref="onReLoadUser"/> is raised.
    /// </summary>
    internal void Reload(UserRecord record)
    {
        SetFields(record);
        if (HasUnsavedMirror())
        {
            RestoreMirror();
            AutoSave();
        }
        Callbacks.Raise(onReLoadUser);
    }

    private bool HasUnsavedMirror() => world.Preferences.GetInt(DataNotSaveKey) == 1;

    private void RestoreMirror()
    {
        var preferences = world.Preferences;
        if (preferences.HasKey(GameDataMirrorKey))
        {
            _gameData = preferences.GetString(GameDataMirrorKey);
        }
        RestoreCounter(ref _highRecord, HightRecordMirrorKey);
        RestoreCounter(ref _levelMapCurrent, LevelMapCurrentMirrorKey);
        RestoreCounter(ref _exp, ExpMirrorKey);
        RestoreCounter(ref _coin, CoinMirrorKey);
    }

    private void RestoreCounter(ref AntiCheat<int> holder, string mirrorKey)
    {
        if (world.Preferences.HasKey(mirrorKey))
        {
            holder = world.Preferences.GetInt(mirrorKey);
        }
    }

    /// <summary>
    /// Waits, saves, and repeats until a full save succeeds with nothing changed meanwhile. Failures wait longer
    /// each time (10 s doubling up to 5 min). The flag returns to 0 only after a successful save.
    /// </summary>
    private async Task RunSaves(float firstDelaySeconds)
    {
        isRunAutoSave = true;
        SetNotSavedFlag(1);
        var delay = firstDelaySeconds;
        var failures = 0;
        var cancellation = autoSaveCancellation.Token;
        try
        {
            while (true)
            {
                if (delay > 0f)
                {
                    await world.Tasks.Delay(delay, cancellation);
                }
                cancellation.ThrowIfCancellationRequested();
                changedWhileSaving = false;
                isSaving = true;
                OrvexResultRequest result;
                try
                {
                    result = await SaveAllAsync();
                }
                finally
                {
                    isSaving = false;
                }
                cancellation.ThrowIfCancellationRequested();
                if (result.isSuccess && !changedWhileSaving)
                {
                    isRunAutoSave = false;
                    SetNotSavedFlag(0);
                    Log.Info("Auto Save Success");
                    return;
                }
                if (result.isSuccess)
                {
                    delay = AutoSaveDelaySeconds;
                    failures = 0;
                }
                else
                {
                    delay = (float)SaveRetry.DelayBefore(++failures, world.Random).TotalSeconds;
                    Log.Warning($"The full save failed; the next try is in {delay:0} s.");
                }
            }
        }
        catch (OperationCanceledException)
        {
            isRunAutoSave = false;
        }
        catch (Exception exception)
        {
            isRunAutoSave = false;
            Log.Error("The auto-save stopped: " + exception.Message, exception);
        }
    }

    private void SetNotSavedFlag(int value)
    {
        world.Preferences.SetInt(DataNotSaveKey, value);
        world.Preferences.Save();
    }
}
