namespace OrvexSDK.Networld;

/// <summary>The transport under the backend client: one backend request with its whole reply, and the probe's plain GET.</summary>
internal interface IBackendExchange
{
    /// <summary>Sends one request with the bearer token and the JSON body; every failure comes back as an outcome.</summary>
    Task<ExchangeOutcome> SendAsync(Uri address, string method, string body, string token, TimeSpan limit);

    /// <summary>A plain GET with no header of its own; true when an answer in 2xx arrived within the limit.</summary>
    Task<bool> ProbeAsync(string address, TimeSpan limit);
}
