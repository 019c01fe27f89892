/*
 * Pins down how the transport sends a request and reports its end: outcome, reply text, error
 * text, headers, token renewal and logging. Most tests log in, inject a fault or move the clock,
 * send one request and compare the paths the backend saw. The token lives both in a static memory
 * copy and in the preference store, and the tests rely on the two agreeing after a login. Renewal
 * can start before sending, when the token has expired, or after a 401, and either way happens at
 * most once per request.
 */
using System.Text.Json.Nodes;
using OrvexSDK.Modules;
using OrvexSDK.Networld;
using TestSupport;
using Xunit;

namespace OrvexSDK.Tests.Networld;

[Collection(SdkCollection.Name)]
public sealed class OrvexHttpSupportTests : IDisposable
{
    private const string Money = "/api/v1/user/money";
    private const string Info = OrvexConstants.Http.Info;
    private const string Login = OrvexConstants.Http.Login;

    private readonly SdkHarness sdk = new();

    public void Dispose() => sdk.Dispose();

    /// <summary>
    /// Fault, expected outcome, and whether reply text is present. A body that is not UTF-8 fails
    /// in the transport, while one that is not JSON still counts as a success, since the transport
    /// decodes text without parsing it.
    /// </summary>
    public static TheoryData<BackendFault?, RequestResult, bool> Outcomes => new()
    {
        { null, RequestResult.Success, true },
        { BackendFault.ServerError, RequestResult.ProtocolError, false },
        { BackendFault.CloseConnection, RequestResult.ConnectionError, false },
        { BackendFault.NotUtf8, RequestResult.DataProcessingError, false },
        { BackendFault.NotJson, RequestResult.Success, true },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Each_answer_gives_its_outcome_and_only_success_like_outcomes_carry_the_reply_text(
        BackendFault? fault, RequestResult expected, bool hasText)
    {
        sdk.LogIn();
        if (fault is { } f)
        {
            sdk.Backend.InjectFault(Money, f);
        }

        var request = sdk.Run(() => OrvexHttpSupport.SendRequest(Money, "GET", ""));

        Assert.Equal(expected, request.result);
        Assert.Equal(hasText, request.text is not null);
        // Error text is present exactly when the outcome is not a success, so callers can rely on
        // either one.
        Assert.Equal(expected != RequestResult.Success, request.error is not null);
    }

    [Fact]
    public void A_server_error_logs_the_client_text_and_the_full_address_and_converts_to_a_failure_with_that_text()
    {
        sdk.LogIn();
        sdk.Backend.InjectFault(Money, BackendFault.ServerError);

        var request = sdk.Run(() => OrvexHttpSupport.SendRequest(Money, "GET", ""));
        var result = ReplyConversion.Convert(request, out _);

        Assert.Equal("HTTP/1.1 500 Internal Server Error", request.error);
        // The error and the address are joined with no separator, so the expected line has none
        // either.
        Assert.Contains("Error: HTTP/1.1 500 Internal Server Error" + sdk.Backend.BaseUrl + Money, sdk.Messages);
        // A failed exchange has no envelope to read, so the error text fills both code and
        // message, and coin and exp hold -1.
        Assert.Equal("ResultRequest { isSuccess = False, code = HTTP/1.1 500 Internal Server Error, message = HTTP/1.1 500 Internal Server Error, coin = -1, exp = -1 }", result.ToString());
    }

    [Fact]
    public void An_answer_later_than_the_limit_is_a_connection_error_logged_as_request_timeout()
    {
        sdk.LogIn();
        sdk.Transport.RequestLimit = TimeSpan.FromMilliseconds(300);
        // The backend holds its answer back without end, so only the client's 300 ms limit can
        // finish the request and the test cannot turn into a race.
        sdk.Backend.FaultDelay = Timeout.InfiniteTimeSpan;
        sdk.Backend.InjectFault(Money, BackendFault.Delay);

        var request = sdk.Run(() => OrvexHttpSupport.SendRequest(Money, "GET", ""));

        Assert.Equal(RequestResult.ConnectionError, request.result);
        Assert.Equal("Request timeout", request.error);
        Assert.Contains("Error: Request timeout", sdk.Messages);
    }

    [Fact]
    public void Every_request_carries_the_bearer_token_and_json_content_type_and_its_body()
    {
        sdk.LogIn();
        var token = sdk.StoredToken;

        sdk.Run(() => OrvexHttpSupport.SendRequest("/api/v1/user/coin", "PUT", "{\"coin\": 5}"));
        sdk.Run(() => OrvexHttpSupport.SendRequest(Info, "GET", ""));

        var put = sdk.Backend.RequestsTo("/api/v1/user/coin").Single();
        var get = sdk.Backend.RequestsTo(Info).Single();
        Assert.All(new[] { put, get }, r =>
        {
            Assert.Equal("Bearer " + token, r.Authorization);
            // The content type is expected on the GET as well, although its body is empty.
            Assert.Equal("application/json", r.Headers["Content-Type"]);
        });
        Assert.Equal(("PUT", "{\"coin\": 5}"), (put.Method, put.Body));
        Assert.Equal(("GET", ""), (get.Method, get.Body));
    }

    [Fact]
    public void Without_a_stored_token_the_request_goes_out_with_the_bare_bearer_word_and_no_renewal()
    {
        sdk.Run(() => OrvexHttpSupport.SendRequest(Login, "POST", "{}"));

        // A single recorded request shows that a missing token is not treated as an expired one,
        // which would have put another login in front.
        var login = Assert.Single(sdk.Backend.ApiRequests);
        Assert.Equal("Bearer", login.Authorization!.TrimEnd());
        Assert.DoesNotContain("Token Expired", sdk.Messages);
    }

    [Fact]
    public void A_401_clears_the_token_logs_in_once_and_resends_with_the_new_token()
    {
        sdk.LogIn();
        // Makes the backend expect another token, so the one the client holds draws a 401 although
        // its own expiry time has not passed.
        sdk.Backend.Change(() => sdk.Backend.Account.Token = "superseded");

        var request = sdk.Run(() => OrvexHttpSupport.SendRequest(Info, "GET", ""));

        Assert.Equal(RequestResult.Success, request.result);
        // The first Login is the set-up, the first Info gets the 401, and the second pair is the
        // renewal and the resend.
        Assert.Equal([Login, Info, Login, Info], sdk.Backend.ApiRequests.Select(r => r.Path));
        Assert.Equal("Bearer " + sdk.StoredToken, sdk.Backend.ApiRequests[^1].Authorization);
        Assert.Equal(sdk.Backend.Account.Token, sdk.StoredToken);
    }

    [Fact]
    public void A_second_401_ends_the_request_as_a_protocol_error_after_one_relogin()
    {
        sdk.LogIn();
        // A count of -1 keeps the fault in place, so the resend meets a 401 too; a fault used up
        // by the first Info would let the resend succeed.
        sdk.Backend.InjectFault(Info, BackendFault.Unauthorized, times: -1);

        var request = sdk.Run(() => OrvexHttpSupport.SendRequest(Info, "GET", ""));

        Assert.Equal(RequestResult.ProtocolError, request.result);
        Assert.Equal("HTTP/1.1 401 Unauthorized", request.error);
        // The list stops after the second Info: a new token that is also refused does not lead to
        // a third login.
        Assert.Equal([Login, Info, Login, Info], sdk.Backend.ApiRequests.Select(r => r.Path));
    }

    /// <summary>
    /// Guards against endless recursion: if a 401 to the login path started a login, that login
    /// would meet the same 401.
    /// </summary>
    [Fact]
    public void A_401_to_the_login_itself_never_starts_another_login()
    {
        sdk.Backend.InjectFault(Login, BackendFault.Unauthorized, times: -1);

        var result = sdk.Run(OrvexLoginSupport.LoginUser);

        Assert.False(result.isSuccess);
        Assert.Single(sdk.Backend.ApiRequests);
    }

    [Fact]
    public void A_token_expiring_this_second_is_sent_and_one_second_later_the_request_logs_in_first()
    {
        sdk.LogIn();
        var token = sdk.StoredToken;
        // Reads the expiry from the issued token itself, so the test does not depend on how long
        // the backend lets tokens live.
        var exp = JsonNode.Parse(JwtUtility.DecodeJwt(token)!)!["exp"]!.GetValue<long>();
        var clock = new FixedClock(DateTimeOffset.FromUnixTimeSeconds(exp));
        // Set only after the login, because the moment to test is known only once the token
        // exists.
        JwtUtility.Clock = clock;

        sdk.Run(() => OrvexHttpSupport.SendRequest(Info, "GET", ""));
        // At now == exp the token still counts as valid, so the request goes out without a
        // renewal.
        Assert.Equal([Login, Info], sdk.Backend.ApiRequests.Select(r => r.Path));
        Assert.Equal("Bearer " + token, sdk.Backend.ApiRequests[^1].Authorization);
        Assert.DoesNotContain("Token Expired", sdk.Messages);

        clock.Now = clock.Now.AddSeconds(1);
        sdk.Run(() => OrvexHttpSupport.SendRequest(Info, "GET", ""));
        // One second past exp the login comes before the request. Had the client waited for a 401
        // instead, the list would show a further Info ahead of the second Login.
        Assert.Equal([Login, Info, Login, Info], sdk.Backend.ApiRequests.Select(r => r.Path));
        Assert.Contains("Token Expired", sdk.Messages);
        Assert.NotEqual(token, sdk.StoredToken);
    }

    /// <summary>
    /// With no readable expiry the client cannot tell whether the token is stale, so it logs the
    /// problem and leaves the verdict to the backend.
    /// </summary>
    [Fact]
    public void An_undecodable_token_is_logged_and_sent_unchanged()
    {
        sdk.World.Preferences.SetString(OrvexHttpSupport.TokenKey, "not-a-token");

        sdk.Run(() => OrvexHttpSupport.SendRequest(Login, "POST", "{}"));

        Assert.Contains("Invalid JWT token", sdk.Messages);
        Assert.Equal("Bearer not-a-token", sdk.Backend.ApiRequests.Single().Authorization);
    }

    [Fact]
    public void The_token_setter_writes_the_preference_store_and_the_getter_reloads_an_emptied_memory_copy()
    {
        OrvexHttpSupport.Token = "abc";
        Assert.Equal("abc", sdk.StoredToken);

        OrvexHttpSupport.Token = null;
        // Null is stored as an empty string. The memory copy is now empty too, which is why the
        // next read finds the value written straight into the store.
        Assert.Equal("", sdk.StoredToken);
        sdk.World.Preferences.SetString(OrvexHttpSupport.TokenKey, "from-store");
        Assert.Equal("from-store", OrvexHttpSupport.Token);
    }

    [Fact]
    public void The_debug_reply_log_leaves_out_the_token_and_masks_the_identifiers()
    {
        using var debug = new SdkHarness(debugMode: true);
        var user = debug.LogIn();
        var token = debug.StoredToken;

        var replyLine = debug.Messages.Single(m => m.Contains("LOGIN_SUCCESS"));
        Assert.DoesNotContain("accessToken", replyLine);
        Assert.DoesNotContain(user.adsId!, replyLine);
        Assert.DoesNotContain(user.deviceId!, replyLine);
        // The last four characters stay visible behind the mask, so a maintainer can still tell
        // accounts apart in a log.
        Assert.Contains("****" + user.adsId![^4..], replyLine);
        // Checks every line, not just the login reply, so a token or identifier leaking through
        // another message fails the test too.
        Assert.All(debug.Messages, m => Assert.DoesNotContain(token, m));
        Assert.All(debug.Messages, m => Assert.DoesNotContain(user.adsId!, m));
    }

    [Fact]
    public void The_debug_reply_log_writes_nothing_of_a_reply_that_is_not_json()
    {
        using var debug = new SdkHarness(debugMode: true);
        debug.LogIn();
        debug.Backend.InjectFault(Money, BackendFault.NotJson);

        debug.Run(() => OrvexHttpSupport.SendRequest(Money, "GET", ""));

        // The search is case-sensitive, so a notice that the reply is "unreadable as JSON" does
        // not trip it.
        Assert.DoesNotContain(debug.Messages, m => m.Contains("not json"));
    }

    /// <summary>
    /// Plain http to a host that is not loopback, a wrong scheme even on loopback, and text that
    /// does not parse as an address.
    /// </summary>
    [Theory]
    [InlineData("http://example.com")]
    [InlineData("ftp://127.0.0.1")]
    [InlineData("not an address")]
    public void A_backend_origin_that_is_not_https_or_loopback_fails_with_one_line_and_sends_nothing(string domain)
    {
        using var bad = new SdkHarness(domain: domain);

        var request = bad.Run(() => OrvexHttpSupport.SendRequest(Info, "GET", ""));
        var result = ReplyConversion.Convert(request, out _);

        Assert.False(result.isSuccess);
        Assert.NotNull(result.code);
        Assert.Empty(bad.Backend.ApiRequests);
        // One error line is the limit: a failed address check must not be reported again by the
        // layers above it.
        Assert.Single(bad.Logs.Lines, l => l.Level == Engine.Logging.LogLevel.Error);
    }
}
