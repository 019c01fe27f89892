/*
 * Runs the SDK in child processes that share a preferences file, a save-game file and a loopback
 * backend with the test. A child is killed once it has printed an agreed word, then a second child
 * starts on the same files and must finish the work. Only the files and the backend's state pass
 * from one child to the next. The tests then open the files with fresh stores and compare them
 * with the backend's account and its recorded requests.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Engine.Storage;
using OrvexSDK.Modules;
using TestSupport;
using Xunit;

namespace OrvexSDK.Tests.Modules;

/// <summary>A process killed before its saves: the next process ends with every paid change at the backend and on disk.</summary>
[Collection(SdkCollection.Name)]
public sealed class CrashRecoveryTests : IDisposable
{
    /// <summary>
    /// Bounds each wait on a child, so a hanging process fails the test instead of blocking the
    /// run.
    /// </summary>
    private static readonly TimeSpan ChildLimit = TimeSpan.FromSeconds(60);

    private readonly LoopbackBackend backend = new();
    private readonly string folder = Directory.CreateTempSubdirectory("orvex-crash-").FullName;

    private string Preferences => Path.Combine(folder, "preferences.json");

    private string SaveFile => Path.Combine(folder, "savegame.json");

    public void Dispose()
    {
        backend.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Values_changed_before_a_kill_reach_the_backend_through_the_next_runs_recovery()
    {
        backend.OnAccountCreated = a => a.Coin = 100;
        var preferences = Preferences;

        KillAfter("change", "CHANGED");

        var onDisk = new FilePreferenceStore(preferences);
        // A new store reads the file as the killed process left it: the flag is set and coin is
        // 125, while the account began with 100 and no full save has been sent.
        Assert.Equal((1, 125), (onDisk.GetInt("+++DataNotSave"), onDisk.GetInt("+++Coin")));
        Assert.Empty(backend.RequestsTo(OrvexRoutes.SaveAll));
        Assert.Equal("", backend.Account.GameData);

        RunToEnd("recover", "RECOVERED");

        // Single also fails if the recovery sends the full save more than once.
        var save = JsonNode.Parse(backend.RequestsTo(OrvexRoutes.SaveAll).Single().Body)!;
        Assert.Equal(125, save["coin"]!.GetValue<int>());
        Assert.Equal(GameDataText.Encode("progress after the last battle"), backend.Account.GameData);
        // One account shows that the second process signed in as the same player.
        Assert.Single(backend.Accounts);
        Assert.Equal(0, new FilePreferenceStore(preferences).GetInt("+++DataNotSave"));
    }

    [Fact]
    public void A_chest_paid_after_a_401_and_a_win_killed_before_the_auto_save_reach_the_backend_after_the_restart()
    {
        backend.OnAccountCreated = a => (a.Coin, a.Money) = (620, 10);
        backend.InjectFault(OrvexRoutes.CounterPath("coin"), BackendFault.Unauthorized);

        KillAfter("pay", "PAID");
        // The child's own login and the one forced by the 401 make two, which proves that the
        // fault was really met.
        Assert.Equal(2, backend.RequestsTo(OrvexConstants.Http.Login).Count);
        RunToEnd("recover", "RECOVERED");

        // Coin rises by 342 from 620 and money falls by 2 from 10. A payment lost or applied twice
        // would change these totals.
        Assert.Equal((962, 8), (backend.Account.Coin, backend.Account.Money));
        var onDisk = new FilePreferenceStore(Preferences);
        Assert.Equal((0, 962), (onDisk.GetInt("+++DataNotSave"), onDisk.GetInt("+++Coin")));
        Assert.Single(backend.Accounts);
    }

    [Fact]
    public void A_gun_bought_before_a_kill_during_the_save_file_upload_is_kept_and_uploaded_by_the_next_start()
    {
        const string AccountCopy = "{\"PlayerGunsUnlocked\": {\"type\": \"stringList\", \"value\": [\"GatlingGun_1\"]}}";
        backend.OnAccountCreated = a => (a.Money, a.GameData) = (10, GameDataText.Encode(AccountCopy));
        // An endless delay keeps the upload open, so the kill lands while the request is still
        // unanswered.
        backend.FaultDelay = Timeout.InfiniteTimeSpan;
        backend.InjectFault(OrvexConstants.Http.SaveData, BackendFault.Delay);

        using (var uploading = StartChild("upload"))
        {
            Assert.Equal("UPLOADING", ReadLine(uploading));
            // The printed word does not prove that the request has arrived, so the backend's own
            // record is awaited before the kill.
            Assert.True(SpinWait.SpinUntil(() => backend.RequestsTo(OrvexConstants.Http.SaveData).Count == 1, ChildLimit));
            uploading.Kill();
            Assert.True(uploading.WaitForExit(ChildLimit));
        }
        RunToEnd("restart", "RESTARTED");

        // GatlingGun_1 comes from the account's copy and Artillery_1 from the purchase, so the
        // restart must neither drop the new gun nor lose the old one.
        Assert.Equal(["GatlingGun_1", "Artillery_1"], new FileSaveGameStore(SaveFile).GetStringList("PlayerGunsUnlocked"));
        Assert.Contains("Artillery_1", GameDataText.Decode(backend.Account.GameData));
        Assert.Equal(8, backend.Account.Money);
        Assert.False(new FilePreferenceStore(Preferences).HasKey("SaveFileNotUploaded"));
    }

    private void KillAfter(string mode, string step)
    {
        using var child = StartChild(mode);
        // The word must arrive before the kill, otherwise the child could die before making its
        // changes. A child that exits early yields null and fails here.
        Assert.Equal(step, ReadLine(child));
        child.Kill();
        Assert.True(child.WaitForExit(ChildLimit));
    }

    private void RunToEnd(string mode, string step)
    {
        using var child = StartChild(mode);
        Assert.Equal(step, ReadLine(child));
        Assert.True(child.WaitForExit(ChildLimit));
        // Exit code 0 shows that the child ended by itself without an unhandled exception.
        Assert.Equal(0, child.ExitCode);
    }

    private Process StartChild(string mode)
    {
        // Finds the child by swapping the project name in this test's output path, so both
        // projects must build into matching folders.
        var child = Path.Combine(AppContext.BaseDirectory.Replace("OrvexSDK.Tests", "OrvexSDK.CrashChild"), "OrvexSDK.CrashChild.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        // The child receives its arguments by position, so this order must match what it reads.
        // ArgumentList quotes each one, which keeps paths with spaces whole.
        foreach (var argument in new[] { child, mode, Preferences, SaveFile, backend.BaseUrl })
        {
            start.ArgumentList.Add(argument);
        }
        return Process.Start(start) ?? throw new InvalidOperationException("The child process did not start.");
    }

    private static string? ReadLine(Process process)
    {
        // The asynchronous read can be given a time limit, whereas a plain ReadLine would block
        // for as long as the child stays silent.
        var line = process.StandardOutput.ReadLineAsync();
        Assert.True(line.Wait(ChildLimit), "The child process gave no answer.");
        return line.Result;
    }
}
