/*
 * Checks how a reward record is confirmed with the backend and how reward records are read and
 * printed. The constructor logs in, because the receipt is sent for the signed-in account; each
 * test then runs ReceivedAsync or works on a record directly.
 */
using System.Text.Json.Nodes;
using OrvexSDK.Ads;
using OrvexSDK.Modules;
using TestSupport;
using Xunit;

namespace OrvexSDK.Tests.Ads;

[Collection(SdkCollection.Name)]
public sealed class OrvexRewardTests : IDisposable
{
    private const string Received = OrvexConstants.Http.Received;

    private readonly SdkHarness sdk = new();

    public OrvexRewardTests() => sdk.LogIn();

    public void Dispose() => sdk.Dispose();

    [Fact]
    public void Receipt_copies_the_credited_coins_sends_the_reward_id_and_marks_the_reward_received()
    {
        var reward = new OrvexReward { id = "reward-9" };

        var result = sdk.Run(reward.ReceivedAsync);

        Assert.True(result.isSuccess);
        Assert.Equal(1, result.coin);
        Assert.Equal(-1, result.exp);
        Assert.True(reward.isReceived);
        // Single also fails when the receipt was sent twice.
        var sent = sdk.Backend.RequestsTo(Received).Single();
        Assert.Equal("POST", sent.Method);
        Assert.Equal("reward-9", JsonNode.Parse(sent.Body)!["rewardId"]!.GetValue<string>());
    }

    /// <summary>
    /// The three codes come from different layers: the backend's own refusal code, the HTTP status
    /// line, and the client's conversion error. In each case isReceived stays false, so the reward
    /// still counts as open.
    /// </summary>
    [Theory]
    [InlineData(BackendFault.Refuse, "REFUSED")]
    [InlineData(BackendFault.ServerError, "HTTP/1.1 500 Internal Server Error")]
    [InlineData(BackendFault.NotJson, ReplyConversion.DataProcessingError)]
    public void Refused_or_failed_receipt_leaves_the_reward_unreceived(BackendFault fault, string code)
    {
        var reward = new OrvexReward { id = "reward-9" };
        sdk.Backend.InjectFault(Received, fault);

        var result = sdk.Run(reward.ReceivedAsync);

        Assert.False(result.isSuccess);
        Assert.Equal(code, result.code);
        Assert.False(reward.isReceived);
    }

    [Fact]
    public void Reward_record_reads_its_keys_and_writes_its_text_without_the_success_flag()
    {
        var reward = OrvexReward.FromJson(new JsonObject { ["id"] = "r1", ["amount"] = 3, ["isReceived"] = true, ["user"] = "u1", ["isSuccess"] = true });

        // The input holds isSuccess = true, yet the text leaves it out. A result without a reward
        // prints [null] in its place.
        Assert.Equal("AdReward { id = r1, amount = 3, isReceived = True, user = u1 }", reward.ToString());
        Assert.Equal("AdResult { isSuccess = False, rewards = [null] }", new OrvexResutlAds().ToString());
    }
}
