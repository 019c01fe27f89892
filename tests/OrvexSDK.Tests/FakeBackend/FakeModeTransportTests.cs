/*
 * Checks how requests travel through the client's transport when the fake backend answers them:
 * when the answer arrives, which outcome it carries, and what is logged. Requests go out through
 * SendRequest or the user operations, and the reply is completed on the main thread during a later
 * frame. The tests then compare the outcome with the stored preferences and the log. A refused
 * request must leave both the stored counters and the signed-in account as they were.
 */
using System.Text.Json.Nodes;
using Engine.Logging;
using OrvexSDK.Modules;
using OrvexSDK.Networld;
using Xunit;

namespace OrvexSDK.Tests.FakeBackend;

[Collection(SdkCollection.Name)]
public sealed class FakeModeTransportTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the debug-mode test swaps in another run; Dispose then releases
    /// whichever run is current.
    /// </summary>
    private FakeClientRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public async Task A_fake_answer_arrives_one_frame_later_as_a_success_for_the_bare_path()
    {
        // Started on the main thread without running frames, so the test can look at the state
        // before the answer and then advance exactly one frame.
        var request = run.World.RunOnMainThread(() => OrvexHttpSupport.SendRequest("/api/v1/user/coin", "PUT", "{\"coin\":5}"));

        Assert.False(request.IsCompleted);
        Assert.Equal(0, run.World.Preferences.GetInt("__coin"));
        run.World.Tick(1f / 60f);

        Assert.True(request.IsCompletedSuccessfully);
        var answer = await request;
        Assert.Equal(RequestResult.Success, answer.result);
        Assert.Null(answer.error);
        Assert.Equal(5, JsonNode.Parse(answer.text!)!["data"]!["coin"]!.GetValue<int>());
    }

    [Fact]
    public void An_unknown_path_is_a_success_without_text()
    {
        // The fake has no route for this path and gives null text, which the transport passes on
        // as a success rather than an error.
        var request = run.Send("/api/v1/user/type-ads", "PUT", "{\"typeAds\":1}");

        Assert.Equal((RequestResult.Success, null, null), (request.result, request.text, request.error));
    }

    [Fact]
    public void Debug_mode_logs_each_fake_reply_without_the_token_and_with_masked_identifiers()
    {
        // The first run has to go before the second is built, since its world would otherwise stay
        // alive with nothing left to dispose it.
        run.Dispose();
        run = new FakeClientRun(debugMode: true);
        var body = run.LoginBody();
        var deviceId = JsonNode.Parse(body)!["deviceId"]!.GetValue<string>();

        run.LogIn();

        var token = OrvexHttpSupport.Token!;
        var reply = Assert.Single(run.Logs.Lines, l => l.Level == LogLevel.Information && l.Message.Contains("LOGIN_SUCCESS", StringComparison.Ordinal));
        Assert.DoesNotContain("accessToken", reply.Message, StringComparison.Ordinal);
        // Only the last four characters stay readable: an identifier ending in 1a2b is logged as
        // ****1a2b.
        Assert.Contains("\"deviceId\":\"****" + deviceId[^4..] + "\"", reply.Message, StringComparison.Ordinal);
        Assert.All(run.Logs.Messages, m => Assert.DoesNotContain(token, m, StringComparison.Ordinal));
        Assert.All(run.Logs.Messages, m => Assert.DoesNotContain(deviceId, m, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_debug_mode_no_reply_is_logged()
    {
        run.LogIn();

        Assert.DoesNotContain(run.Logs.Messages, m => m.Contains("LOGIN_SUCCESS", StringComparison.Ordinal));
    }

    /// <summary>
    /// The bodies cover empty text, broken JSON, a wrong root type and wrong value types.
    /// 3000000000 is a whole number but exceeds the 32-bit limit of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("/api/v1/user/coin", "")]
    [InlineData("/api/v1/user/coin", "coin=5")]
    [InlineData("/api/v1/user/coin", "[5]")]
    [InlineData("/api/v1/user/coin", "{\"coin\":\"5\"}")]
    [InlineData("/api/v1/user/coin", "{\"coin\":1.5}")]
    [InlineData("/api/v1/user/coin", "{\"coin\":3000000000}")]
    [InlineData("/api/v1/user/money", "{\"money\":")]
    [InlineData("/api/v1/user/win-lose", "{\"result\":\"yes\"}")]
    [InlineData("/api/v1/user/sync", "{\"gameData\":42}")]
    [InlineData("/api/v1/user", "{\"coin\":1,\"exp\":\"x\",\"gameData\":\"QQ==\"}")]
    [InlineData("/api/v1/user/login", "not json")]
    public void A_body_the_fake_cannot_read_completes_with_outcome_4_and_changes_nothing(string path, string body)
    {
        var request = run.Send(path, "PUT", body);

        Assert.Equal(RequestResult.DataProcessingError, request.result);
        Assert.Null(request.text);
        Assert.False(string.IsNullOrEmpty(request.error));
        Assert.Contains(run.Logs.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("The fake backend cannot answer " + path, StringComparison.Ordinal));
        // Checks for the key itself, since a stored 0 would also be a change. In the full-save
        // case coin is valid and exp is not, so nothing may be written before the whole body has
        // been read.
        Assert.All(new[] { "__coin", "__money", "__exp", "__win", "__lose", "__gameData" }, key => Assert.False(run.World.Preferences.HasKey(key), key));
    }

    [Fact]
    public void A_game_config_setting_that_is_not_a_json_object_fails_the_login_with_the_error_text()
    {
        // Valid JSON but an array, so the failure comes from the required object type and not from
        // parsing.
        OrvexConfig.Instance.gameConfig = "[\"not\", \"an object\"]";

        var result = run.Run(OrvexLoginSupport.LoginUser);

        Assert.False(result.isSuccess);
        Assert.Contains("gameConfig", result.code, StringComparison.Ordinal);
        Assert.Equal(result.code, result.message);
        Assert.Null(OrvexLoginSupport.User);
        // Stack trace lines in .NET start with "   at ", so this shows that only the error text
        // was logged.
        Assert.DoesNotContain(run.Logs.Messages, m => m.Contains("   at ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sum_beyond_32_bits_is_refused_and_the_counter_and_the_account_keep_their_values()
    {
        // Stored before signing in so that the account starts at 2147483646. Adding 2 would pass
        // the limit by one and is refused; spending 10 then gives 2147483636, which is
        // int.MaxValue - 11.
        run.World.Preferences.SetInt("__coin", int.MaxValue - 1);
        var user = run.LogIn();

        var refused = run.Run(() => user.AddCoinAsync(2));
        var spent = run.Run(() => user.AddCoinAsync(-10));

        Assert.False(refused.isSuccess);
        Assert.True(spent.isSuccess);
        Assert.Equal(int.MaxValue - 11, run.World.Preferences.GetInt("__coin"));
        Assert.Equal(int.MaxValue - 11, user.Coin);
    }
}
