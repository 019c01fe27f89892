using System.Net;

namespace OrvexSDK.Networld;

/// <summary>Builds a request's full address and refuses a backend origin that would send the token in the clear.</summary>
internal static class BackendAddress
{
    /// <summary>The origin followed by the route path; null with the reason when the address is not allowed.</summary>
    public static Uri? Build(string? domain, string route, out string? refusal)
    {
        refusal = null;
        if (!Uri.TryCreate((domain ?? string.Empty) + route, UriKind.Absolute, out var address))
        {
            refusal = "The backend address is not a valid URL: " + domain;
            return null;
        }
        if (address.Scheme == Uri.UriSchemeHttps || (address.Scheme == Uri.UriSchemeHttp && IsLoopback(address)))
        {
            return address;
        }
        refusal = "The backend address must use https: " + domain;
        return null;
    }

    /// <summary>True when both addresses have the same scheme, host and port.</summary>
    public static bool IsSameOrigin(Uri origin, Uri other) =>
        Uri.Compare(origin, other, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) == 0;

    private static bool IsLoopback(Uri address) =>
        address.IsLoopback || (IPAddress.TryParse(address.Host, out var ip) && IPAddress.IsLoopback(ip));
}
