using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace OrvexSDK.Networld;

/// <summary>
/// The HTTP transport of the run, over one client. Headers are set on each request, never on the client, because
/// the same client also fetches the public probe address. Redirects are followed by hand and only within the
/// backend's origin, so the body and the token never go to another host or over plain http. Every failure comes
/// back as an outcome, never as an exception.
/// </summary>
internal sealed class HttpExchange : IBackendExchange
{
    /// <summary>The error text of an exchange that ran past its time limit.</summary>
    public const string TimeoutError = "Request timeout";

    /// <summary>The largest reply taken over (4 MiB): far above any real reply, game data included.</summary>
    public const int MaxReplyBytes = 4 * 1024 * 1024;

    /// <summary>How many redirects within the origin one request follows.</summary>
    public const int MaxRedirects = 5;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly HttpClient client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AllowAutoRedirect = false,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>The transport every client object uses unless it is given another.</summary>
    public static HttpExchange Shared { get; } = new();

    public async Task<ExchangeOutcome> SendAsync(Uri address, string method, string body, string token, TimeSpan limit)
    {
        using var timeout = new CancellationTokenSource(limit);
        try
        {
            var target = address;
            for (var redirects = 0; ; redirects++)
            {
                using var message = Request(target, method, body, token);
                using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timeout.Token)
                    .ConfigureAwait(false);
                var status = (int)response.StatusCode;
                if (IsRedirect(response.StatusCode))
                {
                    var next = response.Headers.Location is { } location ? new Uri(target, location) : null;
                    if (next is null || !BackendAddress.IsSameOrigin(address, next) || redirects == MaxRedirects)
                    {
                        return new ExchangeOutcome(RequestResult.ProtocolError, status, null, RedirectRefusal(status, next));
                    }
                    target = next;
                    continue;
                }
                if (!response.IsSuccessStatusCode)
                {
                    return new ExchangeOutcome(RequestResult.ProtocolError, status, null, $"HTTP/1.1 {status} {response.ReasonPhrase}");
                }
                var bytes = await ReadLimited(response.Content, timeout.Token).ConfigureAwait(false);
                return bytes is null
                    ? new ExchangeOutcome(RequestResult.DataProcessingError, status, null, $"The reply is larger than {MaxReplyBytes} bytes")
                    : DecodeReply(status, bytes);
            }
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

    public async Task<bool> ProbeAsync(string address, TimeSpan limit)
    {
        using var timeout = new CancellationTokenSource(limit);
        try
        {
            using var response = await client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, timeout.Token)
                .ConfigureAwait(false);
            return response.IsSuccessStatusCode;
        }
        catch (Exception)
        {
            return false;
        }
    }

    private static HttpRequestMessage Request(Uri address, string method, string body, string token)
    {
        var message = new HttpRequestMessage(new HttpMethod(method), address)
        {
            Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body)),
        };
        message.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        message.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        return message;
    }

    private static bool IsRedirect(HttpStatusCode status) => (int)status is >= 300 and < 400 and not 304;

    private static string RedirectRefusal(int status, Uri? next) => next is null
        ? $"HTTP/1.1 {status}: a redirect without a usable address is refused"
        : $"HTTP/1.1 {status}: a redirect to {next.GetLeftPart(UriPartial.Authority)} is refused (only the backend's own origin is followed, at most {MaxRedirects} times)";

    /// <summary>The whole body, or null as soon as it proves longer than the limit.</summary>
    private static async Task<byte[]?> ReadLimited(HttpContent content, CancellationToken cancellation)
    {
        if (content.Headers.ContentLength > MaxReplyBytes)
        {
            return null;
        }
        await using var stream = await content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancellation).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxReplyBytes)
            {
                return null;
            }
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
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
