/*
 * Drives the client's login and request code against a loopback backend that is told to answer
 * with unusable tokens, oversized or ambiguous replies, and redirects. A test scripts the reply
 * first, then runs the call through the harness, which pumps the world until the call ends. It
 * then checks three records: the returned result, the requests the backend received, and the lines
 * the client logged. The client keeps its transport and current account in statics, so the class
 * belongs to the non-parallel collection and disposes its harness after each case.
 */
using System.Text;
using OrvexSDK.Modules;
using OrvexSDK.Networld;
using TestSupport;
using Xunit;

namespace OrvexSDK.Tests.Networld;

/// <summary>Tokens, replies and redirects a backend should never send, each of which once broke the client.</summary>
[Collection(SdkCollection.Name)]
public sealed class OddReplyTests : IDisposable
{
    private const string Login = OrvexConstants.Http.Login;
    private const string Info = OrvexConstants.Http.Info;
    private const string Money = "/api/v1/user/money";

    private readonly SdkHarness sdk = new();

    public void Dispose() => sdk.Dispose();

    /// <summary>
    /// Three ways a token can be unfit for a header value: letters outside ASCII, a line break that
    /// would start a second header, and a lone trailing newline. The last would slip through a
    /// check that looks for a complete CR LF pair.
    /// </summary>
    public static TheoryData<string> TokensNoHeaderCarries => new()
    {
        "eyJh.ünïcode.x",
        "eyJh.a.b\r\nX-Injected: yes",
        "eyJh.a.b\n",
    };

    [Theory]
    [MemberData(nameof(TokensNoHeaderCarries))]
    public void A_login_reply_whose_token_cannot_travel_in_a_header_is_a_failed_login_and_nothing_is_stored(string odd)
    {
        sdk.Backend.IssueTokenAs = _ => odd;

        var result = sdk.Run(OrvexLoginSupport.LoginUser);

        Assert.Equal((false, OrvexLoginSupport.InvalidAccessToken), (result.isSuccess, result.code));
        Assert.Null(OrvexLoginSupport.User);
        // An empty string is what the preference store gives when no token is kept, so this shows
        // the odd token was not written even briefly before the failure was returned.
        Assert.Equal("", sdk.StoredToken);
        Assert.Contains(sdk.Messages, m => m.StartsWith(OrvexLoginSupport.InvalidAccessToken, StringComparison.Ordinal));
        // The log may name the failure but must not repeat the token itself.
        Assert.All(sdk.Messages, m => Assert.DoesNotContain(odd, m));
    }

    [Theory]
    [MemberData(nameof(TokensNoHeaderCarries))]
    public void A_stored_token_that_cannot_travel_in_a_header_is_dropped_and_the_next_request_logs_in_afresh(string odd)
    {
        sdk.LogIn();
        // Clearing through the setter empties the memory copy, so the next read goes to the
        // preference store and picks up the odd value written below. Without this step the client
        // would go on using the good token from the login.
        OrvexHttpSupport.Token = null;
        sdk.World.Preferences.SetString(OrvexHttpSupport.TokenKey, odd);
        // Forgets the set-up login, so the path list below starts with the request under test.
        sdk.Backend.ClearRequests();

        var request = sdk.Run(() => OrvexHttpSupport.SendRequest(Info, "GET", ""));

        Assert.Equal(RequestResult.Success, request.result);
        // With the token dropped, the first Info goes out without one, the login that follows
        // fetches a new token, and the second Info is the resend.
        Assert.Equal([Info, Login, Info], sdk.Backend.ApiRequests.Select(r => r.Path));
        // The word may arrive with or without its trailing space, so the end is trimmed before
        // comparing.
        Assert.Equal("Bearer", sdk.Backend.ApiRequests[0].Authorization!.TrimEnd());
        Assert.All(sdk.Backend.Requests, r => Assert.False(r.Headers.ContainsKey("X-Injected")));
        Assert.Single(sdk.Messages, m => m == OrvexHttpSupport.UnusableTokenDropped);
        Assert.Equal(sdk.Backend.Account.Token, sdk.StoredToken);
    }

    /// <summary>
    /// One byte over the limit is enough to fail. The flag covers a reply that announces its length
    /// and one that does not, where the excess shows only while the body is being read.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reply_over_the_size_limit_fails_the_exchange_with_a_clear_error(bool withoutLength)
    {
        sdk.LogIn();
        sdk.Backend.InjectReply(Money, new ScriptedReply(200, new byte[HttpExchange.MaxReplyBytes + 1], WithoutLength: withoutLength));

        var request = sdk.Run(() => OrvexHttpSupport.SendRequest(Money, "GET", ""));
        var result = ReplyConversion.Convert(request, out _);

        Assert.Equal(RequestResult.DataProcessingError, request.result);
        Assert.Null(request.text);
        // Conversion hands the transport's error text on as the result code, so callers see the
        // size limit as the reason.
        Assert.Equal($"The reply is larger than {HttpExchange.MaxReplyBytes} bytes", result.code);
        Assert.Contains(sdk.Messages, m => m.StartsWith("Error: The reply is larger than", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reply_just_under_the_size_limit_is_taken_over_and_the_debug_log_writes_only_its_start()
    {
        using var debug = new SdkHarness(debugMode: true);
        debug.LogIn();
        // Leaves 100 bytes for the envelope around the padding, so the whole reply stays within
        // the limit while its text is still longer than the padding alone.
        var padding = new string('x', HttpExchange.MaxReplyBytes - 100);
        debug.Backend.InjectReply(Money, ScriptedReply.Ok(LoopbackBackend.Envelope(padding, true, "GET_SUCCESS", "ok")));

        var request = debug.Run(() => OrvexHttpSupport.SendRequest(Money, "GET", ""));

        Assert.Equal(RequestResult.Success, request.result);
        Assert.True(request.text!.Length > HttpExchange.MaxReplyBytes - 100);
        // The allowance of 100 characters covers what the log adds around the shortened text, such
        // as the closing note with the full length.
        Assert.All(debug.Messages, m => Assert.True(m.Length < ReplyLog.MaxLoggedCharacters + 100, $"A log line of {m.Length} characters."));
        Assert.Contains(debug.Messages, m => m.EndsWith($"({request.text.Length} characters in all)", StringComparison.Ordinal));
    }

    /// <summary>
    /// In each case one object names a property twice: at the top level, in a nested object, and in
    /// an object inside an array. The transport still returns the text untouched, because only the
    /// debug log tries to read it.
    /// </summary>
    [Theory]
    [InlineData("{\"isSuccess\": true, \"isSuccess\": false}")]
    [InlineData("{\"data\": {\"a\": 1, \"a\": 2}, \"isSuccess\": true}")]
    [InlineData("{\"data\": [{\"accessToken\": \"x\", \"accessToken\": \"y\"}]}")]
    public void A_reply_the_debug_log_cannot_read_is_logged_as_unreadable_and_the_exchange_completes(string reply)
    {
        using var debug = new SdkHarness(debugMode: true);
        debug.LogIn();
        debug.Backend.InjectReply(Money, ScriptedReply.Ok(reply));

        var request = debug.Run(() => OrvexHttpSupport.SendRequest(Money, "GET", ""));

        Assert.Equal((RequestResult.Success, reply), (request.result, request.text));
        Assert.DoesNotContain(debug.Logs.Lines, l => l.Level == Engine.Logging.LogLevel.Error);
        Assert.Contains(debug.Messages, m => m == $"The reply ({reply.Length} characters) is unreadable as JSON; its text is left out.");
    }

    [Fact]
    public void A_redirect_within_the_backend_origin_is_followed_with_the_same_request()
    {
        sdk.LogIn();
        sdk.Backend.InjectReply("/api/v1/user/coin", ScriptedReply.Redirect(sdk.Backend.BaseUrl + "/api/v1/user/coin?moved=1"));
        sdk.Backend.InjectReply("/api/v1/user/coin?moved=1", ScriptedReply.Ok(LoopbackBackend.Envelope(null, true, "UPDATE_SUCCESS", "moved")));

        var request = sdk.Run(() => OrvexHttpSupport.SendRequest("/api/v1/user/coin", "PUT", "{\"coin\": 5}"));

        Assert.Equal(RequestResult.Success, request.result);
        var moved = sdk.Backend.RequestsTo("/api/v1/user/coin?moved=1").Single();
        // Method, body and token must all survive the hop; a client that turned the redirect into
        // a GET would lose the coin update.
        Assert.Equal(("PUT", "{\"coin\": 5}", "Bearer " + sdk.StoredToken), (moved.Method, moved.Body, moved.Authorization));
    }

    [Fact]
    public void A_redirect_to_another_origin_or_to_plain_http_is_refused_and_nothing_reaches_the_other_address()
    {
        using var elsewhere = new LoopbackBackend();
        var port = new Uri(sdk.Backend.BaseUrl).Port;
        // In order: another port, https on the backend's own port, plain http to another host, and
        // an address without a scheme, which takes over the scheme of the request it answers.
        string[] targets = [elsewhere.BaseUrl + Login, $"https://127.0.0.1:{port}{Login}", "http://example.com" + Login, "//example.com" + Login];
        foreach (var target in targets)
        {
            sdk.Backend.InjectReply(Login, ScriptedReply.Redirect(target));

            var result = sdk.Run(OrvexLoginSupport.LoginUser);

            Assert.False(result.isSuccess, target);
            Assert.Contains("redirect", result.code, StringComparison.Ordinal);
            Assert.Contains(sdk.Messages, m => m.StartsWith("Error: HTTP/1.1 307: a redirect to ", StringComparison.Ordinal));
        }
        // Only this second backend can record a stray request; for the other targets the refusal
        // shows in the result and the log.
        Assert.Empty(elsewhere.Requests);
        Assert.Null(OrvexLoginSupport.User);
    }

    [Fact]
    public void Redirects_that_never_end_stop_after_the_limit()
    {
        sdk.LogIn();
        // Queues one redirect more than the limit. The first request and each permitted hop use up
        // one reply, and the last reply is the redirect that gets refused, hence MaxRedirects + 1
        // requests in the check below.
        for (var i = 0; i <= HttpExchange.MaxRedirects; i++)
        {
            sdk.Backend.InjectReply(Money, ScriptedReply.Redirect(Money, status: 302));
        }

        var request = sdk.Run(() => OrvexHttpSupport.SendRequest(Money, "GET", ""));

        Assert.Equal(RequestResult.ProtocolError, request.result);
        Assert.Equal(HttpExchange.MaxRedirects + 1, sdk.Backend.RequestsTo(Money).Count);
        Assert.Contains("is refused", request.error, StringComparison.Ordinal);
    }
}
