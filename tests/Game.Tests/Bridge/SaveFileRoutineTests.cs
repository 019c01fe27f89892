/*
 * Checks how the local save file and the copy on the account are kept in step by the helper's save
 * and load routines. Saving uploads the raw text as Base64, and loading writes the received text
 * over the local file or, if there is none or it cannot be used, uploads the local file instead. A
 * mark in the preferences records that an upload has not been confirmed, and the load routine then
 * prefers the local file. Restarts are played by ending one run and starting another with the same
 * backend, preferences and save store. Comparisons use the raw text, so a changed line break would
 * show.
 */
using System.Text;
using Engine.Logging;
using Engine.Storage;
using OrvexSDK.Modules;
using TestSupport;
using Xunit;

namespace Game.Tests.Bridge;

[Collection(BridgeCollection.Name)]
public sealed class SaveFileRoutineTests
{
    private const string SyncPath = OrvexConstants.Http.SaveData;
    /// <summary>
    /// Holds 1 in the preferences while the local file is newer than the last confirmed upload.
    /// After a successful upload the key is removed, not set to 0.
    /// </summary>
    private const string NotUploadedKey = "SaveFileNotUploaded";

    /// <summary>A save file as another install wrote it, with its own line breaks, indentation and a tab.</summary>
    private const string ForeignSaveFile =
        "{\n    \"Level\": {\"type\": \"int\",\t\"value\": 4},\r\n  \"PlayerGunsUnlocked\": {\"type\": \"stringList\", \"value\": [\"GatlingGun_2\"]}\n}";

    [Fact]
    public void The_save_file_goes_up_and_comes_back_byte_for_byte()
    {
        using var run = BridgeRun.OnFakeBackend();
        run.LogIn();
        var local = run.World.SaveGame;
        local.SetInt("Level", 3);
        local.SetFloat("PrefHealth", 42.5f);
        local.SetStringList("PlayerGunsUnlocked", ["GatlingGun_3", "LaserGun_1"]);
        // Text outside ASCII shows that the encoding survives both directions.
        local.SetString("Note", "Không đủ money");
        var calls = run.NewCallRecord();

        run.Start(run.Helper.ApplySaveFileRoutine(calls.Callback("success"), calls.Callback("fail")));
        Assert.Equal("Save Data...", run.OverlayText);
        Assert.True(run.Pump(() => calls.Names.Count > 0));
        var uploaded = local.ReadRawText();
        Assert.Equal(["success"], calls.Names);
        Assert.True(calls.OverlayHiddenAtEveryCall);
        // The test never sets this key; it is there once the save has run.
        Assert.Equal(-19, local.GetInt("fake"));

        // The local file is emptied and given another level, so a load that did nothing would
        // leave 1 where 3 is expected.
        local.DeleteAll();
        local.SetInt("Level", 1);
        // A new login fetches the account again, so the load works from what the backend stored
        // and not from anything kept in the local file.
        run.LogIn();
        run.RunToEnd(run.Helper.LoadSaveFileRoutine());

        Assert.Equal(uploaded, local.ReadRawText());
        Assert.Equal(3, local.GetInt("Level"));
        Assert.Equal(["GatlingGun_3", "LaserGun_1"], local.GetStringList("PlayerGunsUnlocked"));
        Assert.Equal("Không đủ money", local.GetString("Note"));
        Assert.Contains("Save Success", run.Messages);
        Assert.Contains("Load Success", run.Messages);
    }

    [Fact]
    public void Received_game_data_replaces_the_local_file_exactly_and_is_logged_flattened()
    {
        using var run = BridgeRun.OnLoopback();
        run.Backend!.OnAccountCreated = account => account.GameData = Base64(ForeignSaveFile);
        run.LogIn();
        run.World.SaveGame.SetInt("Level", 9);

        var routine = run.Start(run.Helper.LoadSaveFileRoutine());

        // The data arrived with the login, so the routine finishes inside Start without a frame
        // being pumped. The overlay is already hidden, and only its text shows that it was used.
        Assert.False(routine.IsRunning);
        Assert.False(run.OverlayShown);
        Assert.Equal("Load Data...", run.OverlayText);
        Assert.Equal(ForeignSaveFile, run.World.SaveGame.ReadRawText());
        Assert.Equal(4, run.World.SaveGame.GetInt("Level"));
        // Only the logged copy is flattened. Line feeds go, the tab becomes one space, and runs of
        // spaces are halved: the four before Level become two and the two before
        // PlayerGunsUnlocked become one. The carriage return stays. The stored file asserted above
        // keeps every character.
        Assert.Equal(
            ["LoadSaveFileRoutine",
             "Data Receive\n{  \"Level\": {\"type\": \"int\", \"value\": 4},\r \"PlayerGunsUnlocked\": {\"type\": \"stringList\", \"value\": [\"GatlingGun_2\"]}}",
             "Load Success"],
            run.Messages.SkipWhile(m => m != "LoadSaveFileRoutine"));
        // A good load must not send the file back.
        Assert.Empty(run.Backend.RequestsTo(SyncPath));
    }

    [Fact]
    public void An_account_without_game_data_gets_the_local_file_with_the_fake_key_on_a_first_run()
    {
        using var run = BridgeRun.OnLoopback();
        run.LogIn();

        run.RunToEnd(run.Helper.LoadSaveFileRoutine());

        var local = run.World.SaveGame;
        Assert.Equal(-19, local.GetInt("fake"));
        // What the backend holds must be the file as it is after the fake key was added, so the
        // key has to be written before the upload is built.
        Assert.Equal(local.ReadRawText(), FromBase64(run.Backend!.Account.GameData));
        Assert.Contains(run.Logs.Lines, l => l is { Level: LogLevel.Warning, Message: "Load Fail ReSave" });
        // Everything before the save routine's own first line is skipped, and the rest must be
        // exactly these two messages.
        Assert.Equal(["ApplySaveFileRoutine", "Save Success"], run.Messages.SkipWhile(m => m != "ApplySaveFileRoutine"));
        Assert.False(run.OverlayShown);
    }

    /// <summary>
    /// The cases fail at different depths: no JSON at all, JSON that is not an object, an entry
    /// without type and value, and an entry whose value does not match its type. Each must be
    /// refused before the local file is touched.
    /// </summary>
    [Theory]
    [InlineData("not a save file")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"Level\": 3}")]
    [InlineData("{\"Level\": {\"type\": \"int\", \"value\": \"three\"}}")]
    public void Game_data_that_is_not_a_save_file_is_refused_and_the_local_file_is_uploaded(string received)
    {
        using var run = BridgeRun.OnLoopback();
        run.Backend!.OnAccountCreated = account => account.GameData = Base64(received);
        run.LogIn();
        var local = run.World.SaveGame;
        // This value must survive the refused data and then reach the account.
        local.SetInt("Level", 6);

        run.RunToEnd(run.Helper.LoadSaveFileRoutine());

        Assert.Equal(6, local.GetInt("Level"));
        Assert.Equal(local.ReadRawText(), FromBase64(run.Backend.Account.GameData));
        Assert.Contains(run.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("The account's game data is not a save file", StringComparison.Ordinal));
        Assert.Contains("Load Fail ReSave", run.Messages);
        Assert.Contains("Save Success", run.Messages);
    }

    [Fact]
    public void A_local_file_whose_upload_failed_is_uploaded_at_the_next_start_instead_of_the_older_account_copy()
    {
        using var backend = new LoopbackBackend();
        backend.OnAccountCreated = account => account.GameData = Base64(ForeignSaveFile);
        var preferences = new MemoryPreferenceStore();
        var saveGame = new MemorySaveGameStore();
        string newer;
        // Leaving this block ends the first run. The stores and the backend were created outside
        // it, so the next run finds what a restarted game would find.
        using (var first = BridgeRun.OnLoopback(backend, preferences, saveGame))
        {
            first.LogIn();
            first.RunToEnd(first.Helper.LoadSaveFileRoutine());
            saveGame.SetInt("Level", 7);
            // The fault hits this one upload only: the next run uploads to the same path without
            // the faults being cleared, and succeeds.
            backend.InjectFault(SyncPath, BackendFault.ServerError);
            var calls = first.NewCallRecord();

            first.RunToEnd(first.Helper.ApplySaveFileRoutine(calls.Callback("success"), calls.Callback("fail")));

            Assert.Equal(["fail"], calls.Names);
            Assert.True(calls.OverlayHiddenAtEveryCall);
            Assert.Contains(first.Logs.Lines, l => l is { Level: LogLevel.Error, Message: "Save Fail" });
            Assert.Equal(1, preferences.GetInt(NotUploadedKey));
            newer = saveGame.ReadRawText();
        }

        using var next = BridgeRun.OnLoopback(backend, preferences, saveGame);
        next.LogIn();
        // The login did deliver the older copy with level 4. Keeping level 7 below is therefore
        // the load routine's choice because of the mark, not a lack of data.
        Assert.Equal(ForeignSaveFile, next.Helper.User!.GetData());
        next.RunToEnd(next.Helper.LoadSaveFileRoutine());

        Assert.Equal(newer, saveGame.ReadRawText());
        Assert.Equal(7, saveGame.GetInt("Level"));
        Assert.Equal(newer, FromBase64(backend.Account.GameData));
        Assert.False(preferences.HasKey(NotUploadedKey));
        Assert.Contains(next.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("The local save file was not uploaded", StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_that_ends_during_the_upload_leaves_the_mark_so_the_next_start_keeps_the_newer_local_file()
    {
        // The five-minute delay is far longer than the test, so the first run ends with its upload
        // still unanswered.
        using var backend = new LoopbackBackend { FaultDelay = TimeSpan.FromMinutes(5) };
        backend.OnAccountCreated = account => account.GameData = Base64(ForeignSaveFile);
        var preferences = new MemoryPreferenceStore();
        var saveGame = new MemorySaveGameStore();
        using (var first = BridgeRun.OnLoopback(backend, preferences, saveGame))
        {
            first.LogIn();
            first.RunToEnd(first.Helper.LoadSaveFileRoutine());
            saveGame.SetStringList("PlayerGunsUnlocked", ["GatlingGun_1", "Artillery_1"]);
            backend.InjectFault(SyncPath, BackendFault.Delay);

            first.Start(first.Helper.ApplySaveFileRoutine(null, null));
            // Waiting until the backend has the request proves that the upload is under way. The
            // mark is then read before any answer, so it has to be written ahead of the result and
            // not in the failure branch.
            first.PumpOrFail(() => backend.RequestsTo(SyncPath).Count == 1, "The upload did not start.");

            Assert.Equal(1, preferences.GetInt(NotUploadedKey));
        }
        var newer = saveGame.ReadRawText();

        using var next = BridgeRun.OnLoopback(backend, preferences, saveGame);
        next.LogIn();
        next.RunToEnd(next.Helper.LoadSaveFileRoutine());

        Assert.Equal(newer, saveGame.ReadRawText());
        Assert.Equal(newer, FromBase64(backend.Account.GameData));
        // The confirmed upload clears the mark, otherwise later starts would go on ignoring the
        // account's copy.
        Assert.False(preferences.HasKey(NotUploadedKey));
    }

    /// <summary>
    /// The account holds the save file as Base64 of its UTF-8 bytes, so the tests encode what they
    /// plant there and decode what they read.
    /// </summary>
    private static string Base64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    private static string FromBase64(string base64) => Encoding.UTF8.GetString(Convert.FromBase64String(base64));
}
