using System.Diagnostics;
using System.Text.Json.Nodes;
using Engine.Storage;
using OrvexSDK.Modules;
using TestSupport;
using Xunit;

namespace OrvexSDK.Tests.Modules;

/// <summary>A process killed before its auto-save: the next process recovers the values from the file on disk.</summary>
[Collection(SdkCollection.Name)]
public sealed class CrashRecoveryTests : IDisposable
{
    private static readonly TimeSpan ChildLimit = TimeSpan.FromSeconds(60);

    private readonly LoopbackBackend backend = new();
    private readonly string folder = Directory.CreateTempSubdirectory("orvex-crash-").FullName;

    public void Dispose()
    {
        backend.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Values_changed_before_a_kill_reach_the_backend_through_the_next_runs_recovery()
    {
        backend.OnAccountCreated = a => a.Coin = 100;
        var preferences = Path.Combine(folder, "preferences.json");

        using (var changing = StartChild("change", preferences))
        {
            Assert.Equal("CHANGED", ReadLine(changing));
            changing.Kill();
            Assert.True(changing.WaitForExit(ChildLimit));
        }

        var onDisk = new FilePreferenceStore(preferences);
        Assert.Equal((1, 125), (onDisk.GetInt("+++DataNotSave"), onDisk.GetInt("+++Coin")));
        Assert.Empty(backend.RequestsTo(OrvexRoutes.SaveAll));
        Assert.Equal("", backend.Account.GameData);

        using (var recovering = StartChild("recover", preferences))
        {
            Assert.Equal("RECOVERED", ReadLine(recovering));
            Assert.True(recovering.WaitForExit(ChildLimit));
            Assert.Equal(0, recovering.ExitCode);
        }

        var save = JsonNode.Parse(backend.RequestsTo(OrvexRoutes.SaveAll).Single().Body)!;
        Assert.Equal(125, save["coin"]!.GetValue<int>());
        Assert.Equal(UserRecord.ToBase64("progress after the last battle"), backend.Account.GameData);
        Assert.Single(backend.Accounts);
        Assert.Equal(0, new FilePreferenceStore(preferences).GetInt("+++DataNotSave"));
    }

    private Process StartChild(string mode, string preferences)
    {
        var child = Path.Combine(AppContext.BaseDirectory.Replace("OrvexSDK.Tests", "OrvexSDK.CrashChild"), "OrvexSDK.CrashChild.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in new[] { child, mode, preferences, backend.BaseUrl })
        {
            start.ArgumentList.Add(argument);
        }
        return Process.Start(start) ?? throw new InvalidOperationException("The child process did not start.");
    }

    private static string? ReadLine(Process process)
    {
        var line = process.StandardOutput.ReadLineAsync();
        Assert.True(line.Wait(ChildLimit), "The child process gave no answer.");
        return line.Result;
    }
}
