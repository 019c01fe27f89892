/*
 * Checks how tokens are decoded, encoded and tested for expiry. The clock is static, so the
 * constructor pins it to one instant and Dispose restores it, and the shared collection keeps its
 * other tests from running meanwhile.
 */
using System.Text;
using Engine.Logging;
using OrvexSDK.Modules;
using TestSupport;
using Xunit;

namespace OrvexSDK.Tests.Modules;

[Collection(SdkCollection.Name)]
public sealed class JwtUtilityTests : IDisposable
{
    private static readonly DateTimeOffset Now = DateTimeOffset.FromUnixTimeSeconds(1_800_000_000);

    public JwtUtilityTests() => JwtUtility.Clock = new FixedClock(Now);

    public void Dispose() => JwtUtility.Reset();

    /// <summary>
    /// The exp second itself still counts as valid: with offset 0 the token is accepted, and with
    /// -1 it has expired.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(-1, true)]
    public void A_token_is_expired_only_once_its_exp_second_has_passed(int offset, bool expired) =>
        Assert.Equal(expired, JwtUtility.IsTokenExpired(LoopbackBackend.MakeToken(Now.ToUnixTimeSeconds() + offset)));

    [Fact]
    public void A_token_of_two_parts_logs_invalid_and_cannot_be_checked()
    {
        using var logs = Log.Capture();

        Assert.Null(JwtUtility.DecodeJwt("a.b"));
        Assert.ThrowsAny<Exception>(() => JwtUtility.IsTokenExpired("a.b"));
        Assert.Contains("Invalid JWT token", logs.Messages);
    }

    /// <summary>
    /// Payloads of 9, 10 and 11 bytes need zero, two and one padding signs, which the token form
    /// leaves out and the decoder must put back.
    /// </summary>
    [Theory]
    [InlineData("{\"exp\":1}")]
    [InlineData("{\"exp\":12}")]
    [InlineData("{\"exp\":123}")]
    public void Payloads_of_every_padding_length_decode(string payload)
    {
        var part = Convert.ToBase64String(Encoding.UTF8.GetBytes(payload)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

        Assert.Equal(payload, JwtUtility.DecodeJwt("h." + part + ".s"));
    }

    [Fact]
    public void An_encoded_token_decodes_to_its_payload_and_has_an_hs256_signature()
    {
        var token = JwtUtility.EncodeJwt(new { exp = 5 }, "key");

        Assert.Equal("{\"exp\":5}", JwtUtility.DecodeJwt(token));
        // A 32-byte HMAC-SHA256 value takes 43 base64url characters without padding.
        Assert.Equal(43, token.Split('.')[2].Length);
    }
}
