namespace Game.Scripts;

/// <summary>The connectivity check's request: a plain GET without headers or body, on one shared client.</summary>
internal static class OrvexsHelperHealthCheck
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>True when the address answered with a 2xx status within the limit; every failure is false.</summary>
    public static async Task<bool> ReachAsync(string address, TimeSpan limit)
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
}
