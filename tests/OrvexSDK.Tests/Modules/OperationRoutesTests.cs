/*
 * Checks what each account operation sends and what the log may show. A table gives the
 * operation's name, verb, path and body; the test turns the name into a call, runs it after a
 * login and compares the one request the backend recorded. The second test goes through a refused
 * token and an expired one, then searches each logged line for the tokens and identifiers that
 * were used.
 */
using OrvexSDK.Modules;
using Xunit;

namespace OrvexSDK.Tests.Modules;

[Collection(SdkCollection.Name)]
public sealed class OperationRoutesTests : IDisposable
{
    private readonly SdkHarness sdk = new(debugMode: true);

    public void Dispose() => sdk.Dispose();

    /// <summary>
    /// Counters are sent as the amount passed in, and spending 5 money goes out as -5. The full
    /// save leaves money out, and the game data "AB" travels as base64.
    /// </summary>
    public static TheoryData<string, string, string, string> Operations => new()
    {
        { "coin", "PUT", "/api/v1/user/coin", "{\n  \"coin\": 5\n}" },
        { "exp", "PUT", "/api/v1/user/exp", "{\n  \"exp\": 5\n}" },
        { "levelMap", "PUT", "/api/v1/user/level-map-current", "{\n  \"levelMapCurrent\": 5\n}" },
        { "highRecord", "PUT", "/api/v1/user/high-record", "{\n  \"highRecord\": 5\n}" },
        { "money", "PUT", "/api/v1/user/money", "{\n  \"money\": -5\n}" },
        { "getMoney", "GET", "/api/v1/user/money", "" },
        { "winLose", "PUT", "/api/v1/user/win-lose", "{\n  \"result\": false\n}" },
        { "sync", "PUT", "/api/v1/user/sync", "{\n  \"gameData\": \"QUI=\"\n}" },
        { "saveAll", "PUT", "/api/v1/user", "{\n  \"coin\": 0,\n  \"exp\": 0,\n  \"levelMapCurrent\": 0,\n  \"highRecord\": 0,\n  \"gameData\": \"\"\n}" },
        { "info", "GET", "/api/v1/user/info", "" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_sends_its_route_with_the_token_the_json_type_and_its_body(string operation, string method, string path, string body)
    {
        // Gives the account more than the 5 that the money case spends.
        sdk.Backend.OnAccountCreated = a => a.Money = 10;
        var user = sdk.LogIn();
        // Drops the login request, so that Assert.Single below sees only what the operation sent.
        sdk.Backend.ClearRequests();

        // "info" falls into the default arm, as would a misspelt name, which the path comparison
        // would then catch.
        Func<Task<OrvexResultRequest>> call = operation switch
        {
            "coin" => () => user.AddCoinAsync(5),
            "exp" => () => user.AddExpAsync(5),
            "levelMap" => () => user.SetLevelMapCurrentAsync(5),
            "highRecord" => () => user.SetHighRecordAsync(5),
            "money" => () => user.UseMoneyAsync(5),
            "getMoney" => user.GetMoneyAsync,
            "winLose" => () => user.SetWinLoseAsync(false),
            "sync" => () => user.SaveDataAsync("AB"),
            "saveAll" => user.SaveAllAsync,
            _ => OrvexLoginSupport.LoadUser,
        };
        var result = sdk.Run(call);

        Assert.True(result.isSuccess);
        var request = Assert.Single(sdk.Backend.ApiRequests);
        // The table writes line breaks as \n, while the indented JSON uses those of the platform.
        Assert.Equal((method, path, body.Replace("\n", Environment.NewLine)), (request.Method, request.Path, request.Body));
        Assert.Equal("Bearer " + sdk.StoredToken, request.Authorization);
        Assert.Equal("application/json", request.Headers["Content-Type"]);
    }

    [Fact]
    public void No_bearer_token_or_full_identifier_ever_reaches_the_log()
    {
        var user = sdk.LogIn();
        // The stored token no longer matches the backend's, so the next call is refused and a
        // login brings a second token into play.
        sdk.Backend.Change(() => sdk.Backend.Account.Token = "superseded");
        sdk.Run(() => user.AddCoinAsync(1));
        // Three hours ahead the stored token counts as expired, which takes the login through the
        // renewal path. The clock must be reset before LoadUser, or the fresh token would be
        // judged by the shifted time.
        JwtUtility.Clock = new FixedClock(DateTimeOffset.UtcNow.AddHours(3));
        sdk.Run(OrvexLoginSupport.LoginUser);
        JwtUtility.Reset();
        sdk.Run(OrvexLoginSupport.LoadUser);

        var secrets = sdk.Backend.ApiRequests.Select(r => r.Authorization!["Bearer ".Length..]).Where(t => t.Length > 0).Distinct()
            .Append(user.adsId!).Append(user.deviceId!).ToArray();
        // Two of these are the identifiers, so at least two different tokens must have been used.
        // Without this check the search could pass with too little to look for.
        Assert.True(secrets.Length >= 4);
        Assert.All(sdk.Messages, line => Assert.All(secrets, secret => Assert.DoesNotContain(secret, line)));
    }
}
