namespace OrvexSDK.Networld;

/// <summary>The result of one backend HTTP exchange.</summary>
public sealed class WebRequest
{
    /// <summary>The transport outcome.</summary>
    public RequestResult result;

    /// <summary>The reply body as text; absent for connection and protocol errors.</summary>
    public string? text;

    /// <summary>The HTTP client's error text; set for every outcome but success.</summary>
    public string? error;
}
