using System.Globalization;
using System.Net;

namespace Quillo.Config;

/// <summary>
/// Where a configuration may come from. It is code that the game runs, so it comes over HTTPS (the certificate is
/// checked by the web service), or over plain HTTP from this machine only.
/// </summary>
internal static class ConfigAddress
{
    /// <summary>The address with a cache-busting query parameter added.</summary>
    public static string WithCacheBuster(string uri, int number) =>
        uri + (uri.Contains('?') ? "&" : "?") + "cb=" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Why the address may not serve a configuration, or null when it may.</summary>
    public static string? Refusal(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
            return "not an absolute address: " + address;
        if (uri.Scheme == Uri.UriSchemeHttps)
            return null;
        if (uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri))
            return null;
        return uri.Scheme == Uri.UriSchemeHttp
            ? "plain HTTP is accepted from this machine only: " + address
            : "only HTTPS addresses are accepted: " + address;
    }

    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));
}
