/*
 * Checks how replies become result objects, without a network or a logged-in user. One route
 * parses a JSON envelope directly, the other hands a finished web request to the converter and
 * looks at both the result and the reply it gives out. Envelope results are compared through their
 * debug text, so changing that text breaks these tests too.
 */
using System.Text.Json.Nodes;
using OrvexSDK.Modules;
using OrvexSDK.Networld;
using Xunit;

namespace OrvexSDK.Tests.Modules;

public sealed class OrvexResultRequestTests
{
    /// <summary>
    /// Absent members fall back instead of failing: without isSuccess the result is False, without
    /// a success object code and message stay blank, and coin and exp read -1.
    /// </summary>
    [Theory]
    [InlineData("{\"isSuccess\": true}", "ResultRequest { isSuccess = True, code = , message = , coin = -1, exp = -1 }")]
    [InlineData("{}", "ResultRequest { isSuccess = False, code = , message = , coin = -1, exp = -1 }")]
    [InlineData("{\"isSuccess\": false, \"success\": {\"code\": \"X\", \"message\": \"Y z\"}}", "ResultRequest { isSuccess = False, code = X, message = Y z, coin = -1, exp = -1 }")]
    public void Parse_reads_the_envelope(string reply, string expected) =>
        Assert.Equal(expected, OrvexResultRequest.Parse(JsonNode.Parse(reply)!.AsObject()).ToString());

    [Fact]
    public void A_failure_carries_the_error_text_as_code_and_message() =>
        Assert.Equal("ResultRequest { isSuccess = False, code = x, message = x, coin = -1, exp = -1 }",
            OrvexResultRequest.CreateResultFail("x").ToString());

    /// <summary>
    /// Rows with an error expect exactly that text, the others the fixed one. Among the requests
    /// marked Success, "&lt;html&gt;" is not JSON, "[1]" is not an object, 3 stands where an object
    /// belongs, and the last row repeats a key.
    /// </summary>
    public static TheoryData<WebRequest, string> Conversions => new()
    {
        { new WebRequest { result = RequestResult.ConnectionError, error = "down" }, "down" },
        { new WebRequest { result = RequestResult.ProtocolError, error = "HTTP/1.1 500 Internal Server Error" }, "HTTP/1.1 500 Internal Server Error" },
        { new WebRequest { result = RequestResult.InProgress }, "Data processing error" },
        { new WebRequest { result = RequestResult.DataProcessingError, error = "bad bytes" }, "bad bytes" },
        { new WebRequest { result = RequestResult.Success, text = "<html>" }, "Data processing error" },
        { new WebRequest { result = RequestResult.Success, text = "[1]" }, "Data processing error" },
        { new WebRequest { result = RequestResult.Success, text = "{\"success\": 3}" }, "Data processing error" },
        { new WebRequest { result = RequestResult.Success, text = "{\"isSuccess\": true, \"isSuccess\": true}" }, "Data processing error" },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Every_outcome_that_is_not_a_readable_reply_gives_a_failure_with_a_text(WebRequest request, string text)
    {
        var result = ReplyConversion.Convert(request, out var reply);

        Assert.False(result.isSuccess);
        Assert.Equal((text, text), (result.code, result.message));
        Assert.Null(reply);
    }
}
