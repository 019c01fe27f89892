using System.Net.Http.Headers;
using System.Text;

namespace OrvexSDK.Networld;

/// <summary>
/// One HTTP exchange on a shared client. Headers are set on each request, never on the client, because the same
/// client also fetches the public probe address. Every failure comes back as an outcome, never as an exception.
/// </summary>
internal static class HttpExchange
{
    /// <summary>The error text of an exchange that ran past its time limit.</summary>
    public const string TimeoutError = "Request timeout";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>Sends one backend request with the bearer token and the JSON body and reads the whole reply.</summary>
    public static async Task<ExchangeOutcome> SendAsync(Uri address, string method, string body, string token, TimeSpan limit)
    {
        using var timeout = new CancellationTokenSource(limit);
        try
        {
            using var message = new HttpRequestMessage(new HttpMethod(method), address);
            message.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
            message.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            message.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseContentRead, timeout.Token)
                .ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                return new ExchangeOutcome(RequestResult.ProtocolError, status, null, $"HTTP/1.1 {status} {response.ReasonPhrase}");
            }
            var bytes = await response.Content.ReadAsByteArrayAsync(timeout.Token).ConfigureAwait(false);
            return DecodeReply(status, bytes);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            return new ExchangeOutcome(RequestResult.ConnectionError, 0, null, TimeoutError);
        }
        catch (Exception exception) when (exception is HttpRequestException or IOException)
        {
            return new ExchangeOutcome(RequestResult.ConnectionError, 0, null, exception.Message);
        }
        catch (Exception exception)
        {
            return new ExchangeOutcome(RequestResult.DataProcessingError, 0, null, exception.Message);
        }
    }

    /// <summary>A plain GET with no header of its own; true when an answer in 2xx arrived within the limit.</summary>
    public static async Task<bool> ProbeAsync(string address, TimeSpan limit)
    {
        using var timeout = new CancellationTokenSource(limit);
        try
        {
            using var response = await Client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, timeout.Token)
                .ConfigureAwait(false);
            return response.IsSuccessStatusCode;
        }
        catch (Exception)
        {
            return false;
        }
    }

    private static ExchangeOutcome DecodeReply(int status, byte[] bytes)
    {
        try
        {
            return new ExchangeOutcome(RequestResult.Success, status, StrictUtf8.GetString(bytes), null);
        }
        catch (DecoderFallbackException)
        {
            return new ExchangeOutcome(RequestResult.DataProcessingError, status, null, "The reply is not UTF-8 text");
        }
    }
}
