/*
 * Checks the fake backend route by route: the exact reply each path gives and what it leaves in
 * the stored preferences. Requests skip the transport and go straight to GetFakeUrl, mostly
 * through Data, which returns the "data" part of the envelope. The counters live in the
 * preferences, so a test usually sends updates first and then reads them back through a login
 * reply, which carries the whole account. Replies are often compared as JSON text, which makes the
 * order of the keys part of the check.
 */
using System.Text.Json.Nodes;
using OrvexSDK.Modules;
using Xunit;

namespace OrvexSDK.Tests.FakeBackend;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel. That matters here because
/// FakeServer.Instance and OrvexConfig.Instance are shared by the whole process.
/// </summary>
[Collection(SdkCollection.Name)]
public sealed class FakeServerTests : IDisposable
{
    /// <summary>
    /// The preference keys behind the account; a path that matches no route must leave all of them
    /// absent.
    /// </summary>
    private static readonly string[] AccountKeys = ["__coin", "__money", "__exp", "__levelMapCurrent", "__win", "__lose", "__gameData"];

    /// <summary>
    /// xUnit creates the test class anew for each test and each theory case, so every one starts
    /// with its own run.
    /// </summary>
    private readonly FakeClientRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void Login_on_an_empty_store_answers_the_full_record_in_the_envelope_with_zero_counters()
    {
        var body = new JsonObject { ["gamePackageId"] = "pkg", ["deviceId"] = "dev-1", ["adsId"] = "ads-1", ["platform"] = 1 };

        var reply = run.Reply(OrvexConstants.Http.Login, body.ToJsonString());

        // Compares sequences, so a reordered envelope fails just as a missing key does.
        Assert.Equal(["data", "isSuccess", "statusCode", "success"], reply.Select(p => p.Key));
        Assert.True(reply["isSuccess"]!.GetValue<bool>());
        Assert.Equal(200, reply["statusCode"]!.GetValue<int>());
        Assert.Equal("LOGIN_SUCCESS", reply["success"]!["code"]!.GetValue<string>());
        Assert.Equal("Login success ", reply["success"]!["message"]!.GetValue<string>());
        var data = reply["data"]!.AsObject();
        Assert.Equal(
            ["accessToken", "timeExpired", "gamePackageId", "gameId", "deviceId", "adsId", "platform", "gameConfig", "locked",
             "coin", "money", "exp", "levelMapCurrent", "gameData", "win", "lose", "_id", "createdAt", "lastLogin", "__v",
             "id", "tapJoy", "ironSource"],
            data.Select(p => p.Key));
        Assert.Equal(("pkg", "dev-1", "ads-1", 1), (Text(data, "gamePackageId"), Text(data, "deviceId"), Text(data, "adsId"), Number(data, "platform")));
        foreach (var counter in new[] { "coin", "money", "exp", "levelMapCurrent", "win", "lose", "gameId", "__v" })
        {
            Assert.Equal(0, Number(data, counter));
        }
        Assert.Equal(string.Empty, Text(data, "gameData"));
        Assert.False(data["locked"]!.GetValue<bool>());
        Assert.Matches("^[0-9a-f]{24}$", Text(data, "_id"));
        Assert.Equal(Text(data, "_id"), Text(data, "id"));
        Assert.Equal("{}", data["gameConfig"]!.ToJsonString());
        Assert.Equal("{\"key\":\"\"}", data["tapJoy"]!.ToJsonString());
        Assert.Equal("{\"banner\":\"\",\"interstitial\":\"\",\"reward\":\"\"}", data["ironSource"]!.ToJsonString());
        var createdAt = Instant(data, "createdAt");
        // The times are checked against each other, not against fixed dates: the last login is 81
        // ms after creation, and the expiry 1000 days after that.
        Assert.Equal(createdAt.AddMilliseconds(81), Instant(data, "lastLogin"));
        Assert.Equal(Instant(data, "lastLogin").AddDays(1000), Instant(data, "timeExpired"));
        Assert.True(createdAt < DateTimeOffset.UtcNow);
    }

    [Fact]
    public void Login_without_identifiers_gives_null_ads_id_and_platform_zero()
    {
        var data = run.Data(OrvexConstants.Http.Login, "{\"adsId\":null}")!.AsObject();

        // The indexer returns null both for a missing key and for a JSON null, so ContainsKey is
        // needed to show that the key is sent.
        Assert.True(data.ContainsKey("adsId"));
        Assert.Null(data["adsId"]);
        Assert.Equal(0, Number(data, "platform"));
    }

    /// <summary>
    /// Amounts are added, not set: 10 and -4 leave 6 money, and sending level 1 three times gives
    /// 3.
    /// </summary>
    [Theory]
    [InlineData("/api/v1/user/coin", "coin", "__coin", new[] { 5, 3 }, 8)]
    [InlineData("/api/v1/user/money", "money", "__money", new[] { 10, -4 }, 6)]
    [InlineData("/api/v1/user/exp", "exp", "__exp", new[] { 7, 0, 2 }, 9)]
    [InlineData("/api/v1/user/level-map-current", "levelMapCurrent", "__levelMapCurrent", new[] { 1, 1, 1 }, 3)]
    public void Adding_routes_add_each_amount_and_answer_the_new_count(string path, string name, string key, int[] amounts, int expected)
    {
        JsonNode? data = null;
        foreach (var amount in amounts)
        {
            data = run.Data(path, new JsonObject { [name] = amount }.ToJsonString());
        }

        Assert.Equal(expected, run.World.Preferences.GetInt(key));
        // The reply holds the new total of this one counter and nothing else, not the amount that
        // was sent.
        Assert.Equal(new JsonObject { [name] = expected }.ToJsonString(), data!.ToJsonString());
        Assert.Equal(expected, Number(run.Data(OrvexConstants.Http.Login, "{}")!.AsObject(), name));
    }

    [Fact]
    public void An_adding_body_without_its_amount_adds_nothing()
    {
        run.Data("/api/v1/user/coin", "{\"coin\":4}");

        // An object without the amount counts as adding 0, so the reply repeats the current 4.
        Assert.Equal("{\"coin\":4}", run.Data("/api/v1/user/coin", "{}")!.ToJsonString());
    }

    [Fact]
    public void Win_lose_counts_wins_and_losses_and_answers_both()
    {
        run.Data(OrvexRoutes.WinLose, "{\"result\":true}");
        run.Data(OrvexRoutes.WinLose, "{\"result\":true}");
        var data = run.Data(OrvexRoutes.WinLose, "{\"result\":false}");
        // A missing result counts as a loss, which takes lose from 1 to 2.
        var missing = run.Data(OrvexRoutes.WinLose, "{}");

        Assert.Equal("{\"win\":2,\"lose\":1}", data!.ToJsonString());
        Assert.Equal("{\"win\":2,\"lose\":2}", missing!.ToJsonString());
        Assert.Equal((2, 2), (run.World.Preferences.GetInt("__win"), run.World.Preferences.GetInt("__lose")));
    }

    [Fact]
    public void Full_save_sets_its_four_values_keeps_money_and_never_reports_a_high_record()
    {
        run.Data("/api/v1/user/coin", "{\"coin\":5}");
        run.Data(OrvexRoutes.Money, "{\"money\":9}");
        run.Data("/api/v1/user/exp", "{\"exp\":50}");

        // Coin and exp are saved lower than they stood to tell setting from adding: adding would
        // give 7 and 80 instead of 2 and 30. Money is not part of the body and keeps its 9.
        var data = run.Data(OrvexRoutes.SaveAll, OrvexRoutes.SaveAllBody(coin: 2, exp: 30, levelMapCurrent: 12, highRecord: 7, gameDataBase64: "QUJD"));

        Assert.Equal("{}", data!.ToJsonString());
        var record = run.Data(OrvexConstants.Http.Login, "{}")!.AsObject();
        Assert.Equal((2, 30, 12, 9, "QUJD"),
            (Number(record, "coin"), Number(record, "exp"), Number(record, "levelMapCurrent"), Number(record, "money"), Text(record, "gameData")));
        Assert.False(record.ContainsKey("highRecord"));
    }

    [Fact]
    public void Update_routes_answer_the_update_code_and_reward_the_get_code()
    {
        var coin = run.Reply("/api/v1/user/coin", "{\"coin\":1}");
        var reward = run.Reply(OrvexConstants.Http.Reward, string.Empty);

        Assert.Equal("{\"code\":\"UPDATE_SUCCESS\",\"message\":\"Update success.\"}", coin["success"]!.ToJsonString());
        Assert.Equal("{\"code\":\"GET_SUCCESS\",\"message\":\"Get data success.\"}", reward["success"]!.ToJsonString());
        Assert.Equal(["data", "isSuccess", "statusCode", "success"], coin.Select(p => p.Key));
    }

    [Fact]
    public void Reward_and_received_answer_fixed_records_and_change_nothing()
    {
        run.Data("/api/v1/user/coin", "{\"coin\":3}");
        // The login record shows every counter, so identical text before and after proves that
        // neither route changed the account. It also means that repeated logins must answer the
        // same ids and times.
        var before = run.Data(OrvexConstants.Http.Login, "{}")!.ToJsonString();

        var reward = run.Data(OrvexConstants.Http.Reward, string.Empty)!.AsObject();
        var received = run.Data(OrvexConstants.Http.Received, "{\"rewardId\":\"x\"}")!;

        Assert.Equal(["amount", "isSuccess", "user", "id"], reward.Select(p => p.Key));
        Assert.Equal((1, true), (Number(reward, "amount"), reward["isSuccess"]!.GetValue<bool>()));
        var recordId = Text(run.Data(OrvexConstants.Http.Login, "{}")!.AsObject(), "_id");
        Assert.All(new[] { Text(reward, "user"), Text(reward, "id") }, id => Assert.Matches("^[0-9a-f]{24}$", id));
        // The account, the reward's user and the reward itself each have an id of their own.
        Assert.Equal(3, new[] { recordId, Text(reward, "user"), Text(reward, "id") }.Distinct().Count());
        // Fixed figures, unrelated to the 3 coins and no money this account holds.
        Assert.Equal("{\"coin\":1,\"money\":701}", received.ToJsonString());
        Assert.Equal(before, run.Data(OrvexConstants.Http.Login, "{}")!.ToJsonString());
    }

    /// <summary>
    /// Paths must match exactly: a trailing slash, other letter case or a query string is enough to
    /// miss the route.
    /// </summary>
    [Theory]
    [InlineData("/api/v1/user/")]
    [InlineData("/API/V1/USER/COIN")]
    [InlineData("/api/v1/user/coin/")]
    [InlineData("/api/v1/user/coin?coin=1")]
    [InlineData("/api/v1/user/high-record")]
    [InlineData("/api/v1/user/type-ads")]
    [InlineData("/api/v1/user/fyber-click")]
    [InlineData("/api/v1/user/tapjoy-click")]
    [InlineData("")]
    public void A_path_that_matches_no_route_gives_no_text_and_changes_nothing(string path)
    {
        // Carries a valid value for every updating route, so a path matched too loosely would
        // leave a stored key behind.
        var body = "{\"coin\":5,\"money\":5,\"exp\":5,\"levelMapCurrent\":5,\"highRecord\":5,\"result\":true,\"gameData\":\"QQ==\"}";

        // Calls the server directly because Reply throws when there is no text.
        Assert.Null(run.Server.GetFakeUrl(path, body));
        Assert.All(AccountKeys, key => Assert.False(run.World.Preferences.HasKey(key), key));
    }

    [Fact]
    public void Info_answers_the_login_record_of_this_device_with_ads_id_1defsf()
    {
        // Info has no body to take identifiers from, so the login has to use this install's own
        // package and device for the two records to agree.
        var login = run.Reply(OrvexConstants.Http.Login, run.LoginBody());

        var info = run.Reply(OrvexConstants.Http.Info, string.Empty);

        Assert.Equal("1defsf", Text(info["data"]!.AsObject(), "adsId"));
        Assert.Equal(FakeClientRun.PackageId, Text(info["data"]!.AsObject(), "gamePackageId"));
        // The ads id is the one expected difference; blanking it on both sides lets the rest be
        // compared as whole text.
        info["data"]!.AsObject()["adsId"] = null;
        login["data"]!.AsObject()["adsId"] = null;
        Assert.Equal(login.ToJsonString(), info.ToJsonString());
    }

    [Fact]
    public void Game_data_uploaded_by_sync_comes_back_by_login_as_the_same_base64_text()
    {
        var bytes = new byte[300];
        // A fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(bytes);
        var uploaded = Convert.ToBase64String(bytes);

        var data = run.Data(OrvexConstants.Http.SaveData, OrvexRoutes.Sync(uploaded));

        Assert.Equal("{}", data!.ToJsonString());
        var returned = Text(run.Data(OrvexConstants.Http.Login, "{}")!.AsObject(), "gameData");
        Assert.Equal(uploaded, returned);
        Assert.Equal(bytes, Convert.FromBase64String(returned!));
    }

    [Fact]
    public void A_balance_read_with_an_empty_body_answers_the_bare_balance_and_changes_nothing()
    {
        run.Data(OrvexRoutes.Money, "{\"money\":42}");

        var data = run.Data(OrvexRoutes.Money, string.Empty);

        // An empty body on the money route is a read, and the answer is the number itself, not an
        // object with a money key as after an update.
        Assert.Equal(42, data!.GetValue<int>());
        Assert.Equal(42, run.World.Preferences.GetInt("__money"));
    }

    /// <summary>
    /// Blank text counts as no configuration. Other text is parsed and written back, so spaces and
    /// line breaks disappear while 2.5 keeps its value.
    /// </summary>
    [Theory]
    [InlineData("", "{}")]
    [InlineData("   ", "{}")]
    [InlineData("{}", "{}")]
    [InlineData("{ \"speed\": 2.5,\n  \"names\": [\"a\"] }", "{\"speed\":2.5,\"names\":[\"a\"]}")]
    public void Game_config_setting_is_read_at_each_login_and_empty_gives_the_empty_object(string setting, string expected)
    {
        // Changed after the run has started, which works because the setting is read again at each
        // login.
        OrvexConfig.Instance.gameConfig = setting;

        var config = run.Data(OrvexConstants.Http.Login, "{}")!["gameConfig"]!;

        Assert.Equal(expected, config.ToJsonString());
    }

    /// <summary>
    /// Gives null for a missing key as well as for a JSON null, whereas Number throws on both.
    /// </summary>
    private static string? Text(JsonObject data, string key) => data[key]?.GetValue<string>();

    private static int Number(JsonObject data, string key) => data[key]!.GetValue<int>();

    /// <summary>
    /// The invariant culture keeps the parsing independent of the machine's regional settings.
    /// </summary>
    private static DateTimeOffset Instant(JsonObject data, string key) => DateTimeOffset.Parse(Text(data, key)!, System.Globalization.CultureInfo.InvariantCulture);
}
