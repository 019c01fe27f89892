/*
 * Tests the user record itself: reading it from JSON, converting configuration values, its debug
 * text, and what its setters set off. Most tests build a record from JSON without a login and
 * judge it by its fields, the preference mirror and the captured log. Loading and setting are kept
 * apart: loading fills the fields and leaves the mirror alone, while a setter writes the mirror,
 * arms the full save and raises its event.
 */
using System.Text.Json.Nodes;
using OrvexSDK.Modules;
using Xunit;

namespace OrvexSDK.Tests.Modules;

[Collection(SdkCollection.Name)]
public sealed class OrvexUserTests : IDisposable
{
    private readonly SdkHarness sdk = new();

    public void Dispose() => sdk.Dispose();

    /// <summary>
    /// The extra text goes in just before the closing brace, so it must begin with a comma or be
    /// empty. The "bad" configuration member is text that is no number, for the failing
    /// conversions.
    /// </summary>
    private static JsonObject Record(string extra = "") => JsonNode.Parse(
        "{\"id\": \"u1\", \"gamePackageId\": \"pkg\", \"gameId\": 3, \"deviceId\": \"dev\", \"adsId\": \"ads\", \"platform\": 1,"
        + " \"gameConfig\": {\"n\": 4, \"name\": \"x\", \"bad\": \"abc\", \"list\": [1, 2]}, \"locked\": true,"
        + " \"coin\": 10, \"money\": 20, \"exp\": 30, \"levelMapCurrent\": 40, \"highRecord\": 50, \"win\": 6, \"lose\": 7"
        + extra + "}")!.AsObject();

    [Theory]
    [InlineData(", \"gameData\": \"\"", "")]
    [InlineData(", \"gameData\": \"not base64!\"", "")]
    [InlineData("", "")]
    [InlineData(", \"gameData\": \"SMO0bGE=\"", "Hôla")]
    public void Game_data_arrives_as_base64_and_anything_else_reads_as_empty(string extra, string expected)
    {
        using var logs = Engine.Logging.Log.Capture();

        var user = new OrvexUser(Record(extra));

        Assert.Equal(expected, user.GetData());
        Assert.DoesNotContain(logs.Lines, l => l.Level == Engine.Logging.LogLevel.Error);
    }

    [Fact]
    public void A_record_is_read_into_the_fields_without_touching_the_mirror()
    {
        var user = new OrvexUser(Record(", \"productIds\": [\"a\"], \"tapJoy\": {\"key\": \"t\"}"));

        Assert.Equal(("u1", "pkg", 3, "dev", "ads", OrvexSDK.Modules.Platform.IOS, true), (user.Id, user.gamePackageId, user.gameId, user.deviceId, user.adsId, user.platform, user.locked));
        Assert.Equal((10, 20, 30, 40, 50, 6, 7), (user.Coin, user.Money, user.Exp, user.LevelMapCurrent, user.HightRecord, user.Win, user.Lose));
        Assert.Equal(["a"], user.ProductIds!);
        Assert.False(sdk.World.Preferences.HasKey("+++Coin"));
    }

    /// <summary>
    /// A partial reload treats members in two ways: tapJoy survives when it is absent, but a
    /// missing counter is read as 0, so coin falls from 10 to 0.
    /// </summary>
    [Fact]
    public void A_reload_without_optional_members_keeps_the_earlier_ones_and_missing_counters_read_zero()
    {
        var user = new OrvexUser(Record(", \"tapJoy\": {\"key\": \"t\"}"));

        user.LoadUser(JsonNode.Parse("{\"id\": \"u1\"}")!.AsObject());

        Assert.Equal("t", user.tapJoy!.key);
        Assert.Equal((0, 0), (user.Win, user.Coin));
    }

    [Fact]
    public void A_record_that_cannot_be_read_is_logged_and_changes_nothing()
    {
        var user = new OrvexUser(Record());
        var reloads = 0;
        user.onReLoadUser += () => reloads++;
        using var logs = Engine.Logging.Log.Capture();

        // A null coin is an error, unlike a missing one, which reads as 0. The load is then
        // dropped: coin stays 10 and no reload event is raised.
        var broken = Record();
        broken["coin"] = null;
        user.LoadUser(broken);

        Assert.Contains(logs.Lines, l => l.Level == Engine.Logging.LogLevel.Error);
        Assert.Equal((10, 0), (user.Coin, reloads));
    }

    [Theory]
    [InlineData("n", 4)]
    [InlineData("missing", 0)]
    [InlineData("bad", 0)]
    public void Configuration_members_convert_or_give_the_default(string key, int expected) =>
        Assert.Equal(expected, new OrvexUser(Record()).GetConfig<int>(key));

    private sealed record TypedShape(int count, long big, double rate, bool on, string? label);

    /// <summary>
    /// Conversion is lenient across JSON types: text "7" gives 7, 1 gives true, 42 gives "42". The
    /// value of big is 2^53 + 1, which a double can't hold, so a detour through double would show
    /// as a wrong last digit. The number 5.0 reads as the integer 5 but keeps its written form as a
    /// string.
    /// </summary>
    [Fact]
    public void Configuration_values_of_other_json_types_convert_to_the_type_asked_for()
    {
        var user = new OrvexUser(JsonNode.Parse(
            "{\"id\": \"u1\", \"gameConfig\": {\"count\": \"7\", \"big\": 9007199254740993, \"rate\": \"0.5\", \"on\": 1, \"label\": 42,"
            + " \"whole\": 5.0, \"list\": [\"1\", 2.0], \"flag\": \"false\"}}")!.AsObject());
        using var logs = Engine.Logging.Log.Capture();

        Assert.Equal(new TypedShape(7, 9007199254740993, 0.5, true, "42"), user.ParseGameConfigToObject<TypedShape>());
        Assert.Equal((5, 5L, "5.0", false), (user.GetConfig<int>("whole"), user.GetConfig<long>("whole"), user.GetConfig<string>("whole"), user.GetConfig<bool>("flag")));
        Assert.Equal([1, 2], user.GetConfig<List<int>>("list"));
        Assert.Empty(logs.Lines);
    }

    /// <summary>
    /// Null, an object and an array have no number to offer, and 3000000000 is above the largest
    /// int, 2147483647. Each gives 0 and exactly one error, with no exception for the caller.
    /// </summary>
    [Theory]
    [InlineData("{\"v\": null}")]
    [InlineData("{\"v\": {}}")]
    [InlineData("{\"v\": [1]}")]
    [InlineData("{\"v\": 3000000000}")]
    public void A_configuration_value_that_cannot_stand_for_a_number_gives_the_default_and_one_error(string config)
    {
        var user = new OrvexUser(JsonNode.Parse("{\"id\": \"u1\", \"gameConfig\": " + config + "}")!.AsObject());
        using var logs = Engine.Logging.Log.Capture();

        Assert.Equal(0, user.GetConfig<int>("v"));
        Assert.Single(logs.Lines, l => l.Level == Engine.Logging.LogLevel.Error);
    }

    /// <summary>
    /// The message and the exception share one log entry, which is why it is split at line breaks:
    /// first the text with the key, then the exception type, then stack lines that must include
    /// GetConfig.
    /// </summary>
    [Fact]
    public void A_configuration_error_keeps_its_text_and_carries_the_exception_with_its_stack_on_the_next_line()
    {
        var user = new OrvexUser(Record());
        using var logs = Engine.Logging.Log.Capture();

        user.GetConfig<int>("bad");

        var lines = Assert.Single(logs.Lines).Message.Split(Environment.NewLine);
        Assert.StartsWith("Game configuration \"bad\": ", lines[0]);
        Assert.StartsWith("System.Text.Json.JsonException: ", lines[1]);
        Assert.Contains(lines, l => l.TrimStart().StartsWith("at ") && l.Contains(nameof(OrvexUser.GetConfig)));
    }

    /// <summary>
    /// A missing member is normal and stays silent, but a record with no configuration at all logs
    /// an error on each read. The count goes from 1 for "bad" to 3 after the two reads on the bare
    /// record.
    /// </summary>
    [Fact]
    public void Configuration_reads_log_errors_but_not_missing_members()
    {
        var user = new OrvexUser(Record());
        using var logs = Engine.Logging.Log.Capture();

        Assert.Equal([1, 2], user.GetConfig<List<int>>("list"));
        // This logs nothing although "bad" can't be converted, because ConfigShape does not
        // declare that member and it is skipped.
        Assert.Equal("x", user.ParseGameConfigToObject<ConfigShape>()!.name);
        user.GetConfig<int>("missing");
        Assert.Empty(logs.Lines);
        user.GetConfig<int>("bad");
        Assert.Single(logs.Lines);

        var bare = new OrvexUser(JsonNode.Parse("{\"id\": \"u2\"}")!.AsObject());
        Assert.Equal(0, bare.GetConfig<int>("n"));
        Assert.Null(bare.ParseGameConfigToObject<ConfigShape>());
        Assert.Equal(3, logs.Lines.Count);
    }

    /// <summary>
    /// Absent objects print as nothing, which leaves two blanks before the closing brace. The parts
    /// of ironSource are joined by commas without blanks, unlike the outer members.
    /// </summary>
    [Fact]
    public void The_debug_text_follows_its_fixed_layout()
    {
        var user = new OrvexUser(JsonNode.Parse("{\"id\": \"u1\", \"gamePackageId\": \"p\", \"gameId\": 2, \"deviceId\": \"d\", \"adsId\": \"a\", \"coin\": 1, \"exp\": 2, \"levelMapCurrent\": 3}")!.AsObject());

        Assert.Equal(
            "User { id = u1, gamePackageId = p, gameId = 2, deviceId = d, adsId = a, platform = Android, gameConfig = , locked = False, coin = 1, exp = 2, levelMapCurrent = 3, gameData = , tapJoy = , ironSource =  }",
            user.ToString());

        user.LoadUser(JsonNode.Parse("{\"id\": \"u1\", \"ironSource\": {\"banner\": \"b\", \"interstitial\": \"i\", \"reward\": \"r\", \"appId\": \"x\"}, \"tapJoy\": {\"key\": \"k\"}}")!.AsObject());
        Assert.EndsWith("tapJoy = key = k, ironSource = banner = b,interstitial = i,reward = r,appId = x }", user.ToString());
    }

    /// <summary>
    /// Coin is set to the 10 it already holds, and the event must still come; a shortcut for equal
    /// values would break this.
    /// </summary>
    [Fact]
    public void A_setter_mirrors_the_value_arms_the_save_and_raises_its_event_even_for_an_unchanged_value()
    {
        var user = new OrvexUser(Record());
        var seen = new List<int>();
        user.onChangeCoin += seen.Add;

        user.Coin = 10;
        user.GameData = "save";

        Assert.Equal([10], seen);
        Assert.Equal(10, sdk.World.Preferences.GetInt("+++Coin"));
        Assert.Equal("save", sdk.World.Preferences.GetString("+++GameData"));
        Assert.Equal(1, sdk.World.Preferences.GetInt("+++DataNotSave"));
        Assert.True(user.IsAutoSavePending);
    }

    /// <summary>
    /// The throwing handler is added first on purpose: invoking the event as a whole would stop
    /// there, so each handler has to be called on its own for the second to see 3.
    /// </summary>
    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        var user = new OrvexUser(Record());
        var seen = new List<int>();
        user.onChangeCoin += _ => throw new InvalidOperationException("boom");
        user.onChangeCoin += seen.Add;
        using var logs = Engine.Logging.Log.Capture();

        user.Coin = 3;

        Assert.Equal([3], seen);
        Assert.Contains(logs.Messages, m => m.Contains("boom"));
    }

    /// <summary>
    /// The text is outside ASCII so that a different encoding before the base64 step would change
    /// the result.
    /// </summary>
    [Fact]
    public void Game_data_travels_as_utf8_base64()
    {
        var user = sdk.LogIn();

        sdk.Run(() => user.SaveDataAsync("đủ"));

        Assert.Equal("xJHhu6c=", JsonNode.Parse(sdk.Backend.RequestsTo(OrvexConstants.Http.SaveData).Single().Body)!["gameData"]!.GetValue<string>());
    }

    private sealed class ConfigShape
    {
        public int n { get; set; }

        public string? name { get; set; }
    }
}
