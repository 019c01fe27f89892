/*
 * Checks a preference store that keeps ints and strings in memory and writes them to a JSON file
 * when Save is called. Most tests write through one store and open a second on the same path, so
 * values must come from the file and not from memory. Others prepare a damaged, blocked or too
 * widely readable path first, or wrap the write stream in a DiskFullStream to make a save fail.
 * Captured log lines show that each such problem is reported once and not thrown.
 */
using Engine.Logging;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own folder and
    /// disposes it at the end.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Saved_ints_and_strings_come_back_after_reopening_and_the_file_is_plain_ascii()
    {
        var path = folder.File("preferences.json");
        var store = new FilePreferenceStore(path);
        store.SetInt("+++Coin", -19);
        store.SetInt("__money", int.MaxValue);
        store.SetString("_token", "eyJhbGciOi.J9.x-_");
        store.SetString("greeting", "Không đủ money \"quoted\"\n😀");
        Assert.True(store.Save());

        var reopened = new FilePreferenceStore(path);

        Assert.Equal(-19, reopened.GetInt("+++Coin"));
        Assert.Equal(int.MaxValue, reopened.GetInt("__money"));
        Assert.Equal("eyJhbGciOi.J9.x-_", reopened.GetString("_token"));
        Assert.Equal("Không đủ money \"quoted\"\n😀", reopened.GetString("greeting"));
        // The Vietnamese text and the emoji lie outside ASCII, so they have to be written as JSON
        // escapes.
        Assert.All(File.ReadAllBytes(path), b => Assert.True(b < 0x80));
        // JSON would also allow the plus signs to be escaped; the key must appear as typed.
        Assert.Contains("\"+++Coin\"", File.ReadAllText(path));
    }

    [Fact]
    public void Nothing_reaches_the_file_before_save()
    {
        var path = folder.File("preferences.json");
        var store = new FilePreferenceStore(path);
        store.SetInt("a", 1);

        Assert.False(File.Exists(path));
        // Opening a path with no file is no error: the store is empty and GetInt gives 0.
        Assert.Equal(0, new FilePreferenceStore(path).GetInt("a"));
    }

    [Fact]
    public void Delete_all_empties_the_stored_file()
    {
        var path = folder.File("preferences.json");
        var store = new FilePreferenceStore(path);
        store.SetInt("a", 1);
        store.SetString("b", "x");
        // Puts both entries on disk first, so the save after DeleteAll has something to remove.
        store.Save();

        store.DeleteAll();
        store.Save();

        var reopened = new FilePreferenceStore(path);
        Assert.False(reopened.HasKey("a"));
        Assert.False(reopened.HasKey("b"));
    }

    [Fact]
    public void An_entry_read_as_the_other_type_gives_the_default()
    {
        var path = folder.File("preferences.json");
        var store = new FilePreferenceStore(path);
        store.SetString("s", "12");
        store.SetInt("i", 12);
        store.Save();

        var reopened = new FilePreferenceStore(path);

        // The stored text "12" is not converted to a number, nor the number 12 to text; the
        // caller's default comes back instead.
        Assert.Equal(7, reopened.GetInt("s", 7));
        Assert.Equal("none", reopened.GetString("i", "none"));
    }

    [Fact]
    public void The_file_and_a_folder_it_creates_are_readable_by_the_owner_only()
    {
        // Windows has no Unix file modes, so there the test returns early and counts as passed.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        // The subfolder does not exist yet, so Save has to create it and set its mode as well as
        // the file's.
        var path = Path.Combine(folder.Path, "DefenceShooter", "preferences.json");
        var store = new FilePreferenceStore(path);
        store.SetString("_token", "secret");
        store.Save();

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.Equal(
            UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
            File.GetUnixFileMode(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void A_save_replacing_a_file_with_wide_permissions_leaves_it_owner_only()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var path = folder.File("preferences.json");
        File.WriteAllText(path, "{}");
        // The bits are rw-r--r--: the group and all others may read the file until the save
        // replaces it.
        File.SetUnixFileMode(path, (UnixFileMode)0b110_100_100);
        var store = new FilePreferenceStore(path);
        store.SetString("_token", "secret");
        store.Save();

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Fact]
    public void An_existing_data_folder_open_to_others_is_tightened_to_owner_only()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var data = Path.Combine(folder.Path, "DefenceShooter");
        Directory.CreateDirectory(data);
        // The bits are rwxr-xr-x; SecureFolder must take away the rights of group and others and
        // keep the owner's three.
        File.SetUnixFileMode(data, (UnixFileMode)0b111_101_101);

        StoreFile.SecureFolder(data);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
    }

    [Fact]
    public void A_file_that_begins_with_a_byte_order_mark_is_read()
    {
        var path = folder.File("preferences.json");
        // The first three bytes are the UTF-8 byte order mark, which is not part of the JSON text
        // and must be skipped before parsing.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "{\"+++Coin\": 7}"u8]);

        using var log = Log.Capture();
        var store = new FilePreferenceStore(path);

        Assert.Empty(log.Lines);
        Assert.Equal(7, store.GetInt("+++Coin"));
    }

    [Fact]
    public void A_store_path_that_is_a_folder_gives_one_clear_error_and_the_store_lives_in_memory()
    {
        var path = folder.File("preferences.json");
        Directory.CreateDirectory(path);

        // Opened before the store is made, so the single line expected below covers the
        // constructor and both saves together.
        using var log = Log.Capture();
        var store = new FilePreferenceStore(path);
        store.SetInt("a", 1);
        store.Save();
        store.SetInt("a", 2);
        store.Save();

        var error = Assert.Single(log.Lines);
        Assert.Contains("is a folder", error.Message);
        Assert.Equal(2, store.GetInt("a"));
        Assert.True(Directory.Exists(path));
    }

    /// <summary>
    /// The cases are an object cut short, an array at the top level, a number that is not an int, a
    /// value of an unsupported type, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": 1,")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": 1.5}")]
    [InlineData("{\"a\": true}")]
    [InlineData("")]
    public void A_corrupt_file_is_kept_as_corrupt_with_one_error_naming_it_and_the_store_starts_empty(string content)
    {
        var path = folder.File("preferences.json");
        File.WriteAllText(path, content);

        using var log = Log.Capture();
        var store = new FilePreferenceStore(path);

        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(path, error.Message);
        Assert.False(store.HasKey("a"));
        // The damaged file is moved and not copied: its path is free again and its content lies
        // unchanged under the new name.
        Assert.False(File.Exists(path));
        Assert.Equal(content, File.ReadAllText(path + ".corrupt"));
    }

    [Fact]
    public void Bytes_that_are_not_utf8_count_as_corrupt()
    {
        var path = folder.File("preferences.json");
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 cannot be its second byte.
        File.WriteAllBytes(path, [(byte)'{', 0xC3, 0x28, (byte)'}']);

        using var log = Log.Capture();
        _ = new FilePreferenceStore(path);

        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal([(byte)'{', 0xC3, 0x28, (byte)'}'], File.ReadAllBytes(path + ".corrupt"));
    }

    [Fact]
    public void A_second_corrupt_file_does_not_overwrite_the_first_one_kept()
    {
        var path = folder.File("preferences.json");
        File.WriteAllText(path, "first");
        // Opening the store is enough to set the bad file aside, which frees the path for the
        // second one. That one gets a number in its name because the plain .corrupt name is taken.
        _ = new FilePreferenceStore(path);
        File.WriteAllText(path, "second");
        _ = new FilePreferenceStore(path);

        Assert.Equal("first", File.ReadAllText(path + ".corrupt"));
        Assert.Equal("second", File.ReadAllText(path + ".1.corrupt"));
    }

    [Fact]
    public void A_save_that_fails_mid_write_keeps_the_previous_file_reports_false_and_logs_one_error()
    {
        var path = folder.File("preferences.json");
        var healthy = new FilePreferenceStore(path);
        healthy.SetInt("+++Coin", 5);
        healthy.Save();
        var before = File.ReadAllBytes(path);

        // Four bytes let the write begin and then break off, so a save writing straight over the
        // old file would already have damaged it.
        var failing = new FilePreferenceStore(new StoreFile(path, s => new DiskFullStream(s, bytesBeforeFailure: 4)));
        failing.SetInt("+++Coin", 6);
        using var log = Log.Capture();
        var saved = failing.Save();

        Assert.False(saved);
        var error = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(path, error.Message);
        Assert.Equal(before, File.ReadAllBytes(path));
        // No half-written temporary file may stay in the folder either.
        Assert.Equal(["preferences.json"], folder.FileNames());
        // The new value stays in memory although it did not reach the disk.
        Assert.Equal(6, failing.GetInt("+++Coin"));
    }

    [Fact]
    public void A_change_that_failed_to_save_is_written_by_the_next_save_that_succeeds()
    {
        var path = folder.File("preferences.json");
        var failNext = true;
        // The function looks at failNext each time it is given a stream, so the same store can
        // fail first and succeed later.
        var store = new FilePreferenceStore(new StoreFile(path, s => failNext ? new DiskFullStream(s, 0) : s));
        store.SetInt("a", 1);
        Assert.False(store.Save());

        failNext = false;
        // Nothing is set between the two saves, so the store must still count the change as
        // unsaved after the failure; otherwise this save could report success without writing it.
        Assert.True(store.Save());

        Assert.Equal(1, new FilePreferenceStore(path).GetInt("a"));
    }

    [Fact]
    public void A_save_into_a_path_that_cannot_be_a_folder_reports_false_instead_of_throwing()
    {
        // A plain file stands where the store needs a folder, so the folder cannot be created.
        var blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        var store = new FilePreferenceStore(Path.Combine(blocker, "preferences.json"));
        store.SetInt("a", 1);

        using var log = Log.Capture();
        Assert.False(store.Save());
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
    }
}
