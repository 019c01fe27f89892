/*
 * Checks that the file-backed and in-memory save stores keep typed values under string keys, trade
 * their whole content as raw text, and cope with bad input and failed writes. xUnit builds a new
 * instance for each test case, so every case gets its own TempFolder behind SavePath, which
 * Dispose releases afterwards. Theories fed by Forms go through Open to run one body against
 * either store. Persistence is checked by building a second FileSaveGameStore on the same path,
 * because the first one also answers from memory.
 */
using System.Globalization;
using System.Text;
using Engine.Logging;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

public sealed class SaveGameStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    public static TheoryData<string> Forms => ["memory", "file"];

    /// <summary>
    /// Each text breaks one rule of the format, an object whose entries are {type, value} pairs.
    /// Besides broken syntax there are a root that is an array, a bare value, 1.5 and 4294967296
    /// (2^32, beyond int) as int, 1e60 (beyond the float maximum of about 3.4e38) as float, a
    /// quoted number, 1 as bool, a list with a non-string item, a type the store does not know, a
    /// missing type and a trailing comment.
    /// </summary>
    public static TheoryData<string> TextsThatDoNotParse =>
    [
        "",
        "not json",
        "{\"Level\": {\"type\": \"int\", \"value\": 3},",
        "[]",
        "{\"Level\": 3}",
        "{\"Level\": {\"type\": \"int\", \"value\": 1.5}}",
        "{\"Level\": {\"type\": \"int\", \"value\": 4294967296}}",
        "{\"PrefHealth\": {\"type\": \"float\", \"value\": \"100\"}}",
        "{\"PrefHealth\": {\"type\": \"float\", \"value\": 1e60}}",
        "{\"SettingAudioMute\": {\"type\": \"bool\", \"value\": 1}}",
        "{\"PlayerGunsUnlocked\": {\"type\": \"stringList\", \"value\": [\"GatlingGun_1\", 2]}}",
        "{\"When\": {\"type\": \"date\", \"value\": \"2026-01-01\"}}",
        "{\"Level\": {\"value\": 3}}",
        "{\"Level\": {\"type\": \"int\", \"value\": 3}} // comment",
    ];

    private string SavePath => folder.File("savegame.json");

    public void Dispose() => folder.Dispose();

    [Theory]
    [MemberData(nameof(Forms))]
    public void Typed_values_read_back_as_written_and_a_mutated_source_list_changes_nothing(string form)
    {
        var store = Open(form);
        var guns = new List<string> { "GatlingGun_3", "Cannon_1" };
        Assert.True(store.SetInt("Level", 9));
        Assert.True(store.SetFloat("PrefHealth", 0.1f));
        Assert.True(store.SetString("PrefTurnLuckyWheelAvailable", "Heal,Chest"));
        Assert.True(store.SetBool("Flag", true));
        Assert.True(store.SetStringList("PlayerGunsUnlocked", guns));
        // Changing the list after it was stored shows that the store holds its own copy: the read
        // below must still give two entries.
        guns.Add("Laser_1");

        Assert.Equal(9, store.GetInt("Level"));
        Assert.Equal(0.1f, store.GetFloat("PrefHealth"));
        Assert.Equal("Heal,Chest", store.GetString("PrefTurnLuckyWheelAvailable"));
        Assert.True(store.GetBool("Flag"));
        Assert.Equal(["GatlingGun_3", "Cannon_1"], store.GetStringList("PlayerGunsUnlocked"));
        Assert.True(store.HasKey("Level"));
        Assert.False(store.HasKey("fake"));
    }

    [Fact]
    public void Every_type_survives_reopening_the_file()
    {
        var store = new FileSaveGameStore(SavePath);
        store.SetInt("fake", -19);
        store.SetInt("Min", int.MinValue);
        store.SetFloat("PrefHealth", 99.123456f);
        // JSON has no number literal for NaN or the infinities, so these two values need a form of
        // their own in the file.
        store.SetFloat("Nan", float.NaN);
        store.SetFloat("Inf", float.NegativeInfinity);
        store.SetString("Text", "Không đủ money\t\"x\"\\");
        store.SetBool("Off", false);
        store.SetStringList("Empty", []);
        // The item "a,b" would come back as two items if the list were saved as comma-joined text.
        store.SetStringList("Guns", ["GatlingGun_1", "a,b", "ü"]);

        var reopened = new FileSaveGameStore(SavePath);

        Assert.Equal(-19, reopened.GetInt("fake"));
        Assert.Equal(int.MinValue, reopened.GetInt("Min"));
        Assert.Equal(99.123456f, reopened.GetFloat("PrefHealth"));
        Assert.True(float.IsNaN(reopened.GetFloat("Nan")));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("Inf"));
        Assert.Equal("Không đủ money\t\"x\"\\", reopened.GetString("Text"));
        // The defaults here and on the next line differ from the stored values, so a lost key
        // would show up as true or ["default"] instead of passing unnoticed.
        Assert.False(reopened.GetBool("Off", defaultValue: true));
        Assert.Empty(reopened.GetStringList("Empty", ["default"]));
        Assert.Equal(["GatlingGun_1", "a,b", "ü"], reopened.GetStringList("Guns"));
        // The store's own output is pure ASCII, so the accented letters in Text and Guns must have
        // been written as JSON escapes.
        Assert.All(File.ReadAllBytes(SavePath), b => Assert.True(b < 0x80));
    }

    /// <summary>
    /// No conversion is tried between types: the int 3 does not read as 3f, nor the string "1" as
    /// 1. The defaults are values that such a conversion would not produce, which keeps the two
    /// outcomes apart.
    /// </summary>
    [Theory]
    [MemberData(nameof(Forms))]
    public void A_key_holding_another_type_reads_the_default(string form)
    {
        var store = Open(form);
        store.SetInt("i", 3);
        store.SetFloat("f", 2.5f);
        store.SetString("s", "1");
        store.SetBool("b", true);
        store.SetStringList("l", ["x"]);

        Assert.Equal(-1f, store.GetFloat("i", -1f));
        Assert.Equal(-1, store.GetInt("f", -1));
        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.Equal(-1, store.GetInt("b", -1));
        Assert.Equal("d", store.GetString("l", "d"));
        Assert.Equal(["d"], store.GetStringList("s", ["d"]));
        Assert.False(store.GetBool("i"));
    }

    [Fact]
    public void Missing_keys_read_their_defaults_and_an_absent_list_reads_empty()
    {
        var store = new MemorySaveGameStore();

        Assert.Equal(1, store.GetInt("Level", 1));
        Assert.Equal(100f, store.GetFloat("PrefHealth", 100f));
        // Without a default argument a missing string reads as empty text, and the list on the
        // next line reads as an empty list, so callers need no null check for either.
        Assert.Equal("", store.GetString("PrefTurnLuckyWheelAvailable"));
        Assert.Empty(store.GetStringList("PlayerGunsUnlocked"));
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void A_received_raw_text_is_read_back_byte_for_byte_and_its_values_are_used(string form)
    {
        // The uneven spacing, the CRLF and tab, and "value" placed before "type" would all be lost
        // if the store parsed this text and wrote it out again, so equality proves that the text
        // itself is kept.
        var received = "{ \"Level\":{\"value\":4,\"type\":\"int\"},\r\n\t\"Name\": {\"type\": \"string\", \"value\": \"Không\"} }";
        var store = Open(form);

        Assert.True(store.WriteRawText(received));

        Assert.Equal(received, store.ReadRawText());
        Assert.Equal(4, store.GetInt("Level"));
        Assert.Equal("Không", store.GetString("Name"));
        if (form == "file")
        {
            // GetBytes adds no byte order mark, so the file must not have one either. The accented
            // letter stays raw UTF-8 here, unlike in text that the store composes itself.
            Assert.Equal(Encoding.UTF8.GetBytes(received), File.ReadAllBytes(SavePath));
            Assert.Equal(received, new FileSaveGameStore(SavePath).ReadRawText());
        }
    }

    [Fact]
    public void The_raw_text_the_store_writes_is_accepted_back_unchanged()
    {
        var source = new MemorySaveGameStore();
        source.SetInt("fake", -19);
        source.SetStringList("PlayerGunsUnlocked", ["GatlingGun_1"]);
        source.SetFloat("PrefHealth", 100f);
        // Text produced by one kind of store is fed to the other, so both have to share a single
        // format.
        var uploaded = source.ReadRawText();

        var target = new FileSaveGameStore(SavePath);
        Assert.True(target.WriteRawText(uploaded));

        Assert.Equal(uploaded, target.ReadRawText());
        Assert.Equal(100f, target.GetFloat("PrefHealth"));
    }

    [Fact]
    public void A_change_after_adopting_a_raw_text_keeps_the_adopted_values()
    {
        var store = new FileSaveGameStore(SavePath);
        store.WriteRawText("{\"Level\":{\"type\":\"int\",\"value\":4}}");

        // A change after adoption makes the store write its content anew. The parsed entries must
        // be part of that write, or Level would vanish from the file.
        store.SetInt("fake", -19);

        var reopened = new FileSaveGameStore(SavePath);
        Assert.Equal(4, reopened.GetInt("Level"));
        Assert.Equal(-19, reopened.GetInt("fake"));
    }

    [Theory]
    [MemberData(nameof(TextsThatDoNotParse))]
    public void A_text_that_does_not_parse_is_refused_with_one_error_and_the_stored_file_is_kept(string text)
    {
        var store = new FileSaveGameStore(SavePath);
        store.SetInt("Level", 2);
        // The bytes are taken after a successful save, giving the refused write something that it
        // could damage.
        var before = File.ReadAllBytes(SavePath);

        // Capturing starts after the setup, so the single line expected below can only come from
        // the refusal.
        using var log = Log.Capture();
        var accepted = store.WriteRawText(text);

        Assert.False(accepted);
        var error = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(SavePath, error.Message);
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.Equal(2, store.GetInt("Level"));
        // After a refusal the raw text must still match the file, so the store may not remember
        // the rejected text.
        Assert.Equal(Encoding.UTF8.GetString(before), store.ReadRawText());
    }

    [Fact]
    public void Floats_are_written_and_read_in_the_invariant_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German formatting uses a decimal comma, so culture-dependent code would write 1.5 as
            // "1,5", which is not a JSON number.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var store = new FileSaveGameStore(SavePath);
            store.SetFloat("PrefHealth", 1.5f);
            store.SetFloat("Inf", float.PositiveInfinity);

            Assert.Contains("1.5", File.ReadAllText(SavePath));
            var reopened = new FileSaveGameStore(SavePath);
            Assert.Equal(1.5f, reopened.GetFloat("PrefHealth"));
            Assert.Equal(float.PositiveInfinity, reopened.GetFloat("Inf"));
        }
        finally
        {
            // The culture belongs to the thread, which may go on to run other tests, so it is
            // restored even when an assertion fails.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_corrupt_save_file_is_kept_as_corrupt_and_the_game_goes_on_with_defaults()
    {
        // Both closing braces are missing, as in a file whose writing was cut short.
        File.WriteAllText(SavePath, "{\"Level\": {\"type\": \"int\", \"value\": 3");

        // The constructor itself reads the file and logs the error, so capturing has to begin
        // before the store is built.
        using var log = Log.Capture();
        var store = new FileSaveGameStore(SavePath);

        var error = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(SavePath, error.Message);
        Assert.Equal(1, store.GetInt("Level", 1));
        // The unreadable content is kept beside the save under the added suffix, so the later
        // SetInt can write a new save without destroying it.
        Assert.Equal("{\"Level\": {\"type\": \"int\", \"value\": 3", File.ReadAllText(SavePath + ".corrupt"));
        Assert.True(store.SetInt("fake", -19));
        Assert.Equal(-19, new FileSaveGameStore(SavePath).GetInt("fake"));
    }

    [Fact]
    public void A_write_that_fails_mid_write_keeps_the_previous_file_and_reports_false()
    {
        new FileSaveGameStore(SavePath).SetInt("Level", 2);
        var before = File.ReadAllBytes(SavePath);
        var failNext = true;
        // The lambda captures the variable failNext, not its value, so setting it to false further
        // down lets the same store write normally.
        var store = new FileSaveGameStore(new StoreFile(SavePath, s => failNext ? new DiskFullStream(s, 10) : s));

        using var log = Log.Capture();
        var written = store.SetInt("Level", 3);

        Assert.False(written);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        // No other file may be left in the folder by the failed attempt.
        Assert.Equal(["savegame.json"], folder.FileNames());
        // Memory and disk now differ: the store answers 3 while the file still holds 2. Save then
        // writes the pending value without another Set call.
        Assert.Equal(3, store.GetInt("Level"));

        failNext = false;
        Assert.True(store.Save());
        Assert.Equal(3, new FileSaveGameStore(SavePath).GetInt("Level"));
    }

    [Fact]
    public void Deleting_keys_reaches_the_file()
    {
        var store = new FileSaveGameStore(SavePath);
        store.SetInt("a", 1);
        store.SetInt("b", 2);

        store.DeleteKey("a");
        // Each check opens the file anew, because the deleting store's own answer would not show
        // that the change was written.
        Assert.False(new FileSaveGameStore(SavePath).HasKey("a"));
        Assert.True(new FileSaveGameStore(SavePath).HasKey("b"));

        store.DeleteAll();
        Assert.False(new FileSaveGameStore(SavePath).HasKey("b"));
    }


    [Fact]
    public void A_text_with_an_unpaired_surrogate_is_refused_instead_of_throwing()
    {
        var store = new MemorySaveGameStore();

        using var log = Log.Capture();
        var accepted = store.WriteRawText("{\"a\": {\"type\": \"string\", \"value\": \"\uD800\"}}");

        Assert.False(accepted);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Any form other than "file" gives a memory store. File stores opened within one test share
    /// SavePath and therefore the same saved data.
    /// </summary>
    private ISaveGameStore Open(string form) => form == "file" ? new FileSaveGameStore(SavePath) : new MemorySaveGameStore();
}
