/*
 * Pins the rules for where a configuration may come from: which addresses are accepted, how a
 * cache-busting number is added, and which redirects may be followed. Both refusal methods answer
 * null for "allowed", and the tests compare against that. The first class covers the configured
 * address, the second the step from one address to the next.
 */
using Quillo.Config;

namespace Quillo.Tests.Config;

public class ConfigAddressTests
{
    [Theory]
    [InlineData("https://cdn.example/config.txt", 0, "https://cdn.example/config.txt?cb=0")]
    [InlineData("https://cdn.example/config.txt?v=2", 99998, "https://cdn.example/config.txt?v=2&cb=99998")]
    public void ACacheBusterJoinsTheQuery(string uri, int number, string expected)
    {
        // The number is joined with "?" when the address has no query and with "&" when it has
        // one, so existing parameters survive.
        Assert.Equal(expected, ConfigAddress.WithCacheBuster(uri, number));
    }

    [Theory]
    [InlineData("https://cdn.example/config.bin", true)]
    [InlineData("HTTPS://CDN.EXAMPLE/config.bin", true)]
    [InlineData("http://127.0.0.1:8080/config.txt", true)]
    [InlineData("http://localhost/config.txt", true)]
    [InlineData("http://[::1]/config.txt", true)]
    [InlineData("http://127.3.4.5/config.txt", true)]
    [InlineData("http://cdn.example/config.txt", false)]
    [InlineData("http://127.0.0.1.evil.example/config.txt", false)]
    [InlineData("http://localhost.evil.example/config.txt", false)]
    [InlineData("ftp://127.0.0.1/config.txt", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("config.txt", false)]
    [InlineData("", false)]
    public void OnlyHttpsOrLoopbackHttpMayServeAConfiguration(string address, bool allowed)
    {
        Assert.Equal(allowed, ConfigAddress.Refusal(address) == null);
    }
}

public class RedirectRuleTests
{
    [Theory]
    [InlineData("https://a.example/c.txt", "https://b.example/c.txt", true)]
    [InlineData("http://127.0.0.1:8000/c.txt", "https://b.example/c.txt", true)]
    [InlineData("http://127.0.0.1:8000/c.txt", "http://localhost:9000/c.txt", true)]
    [InlineData("https://a.example/c.txt", "http://127.0.0.1/c.txt", false)]
    [InlineData("https://a.example/c.txt", "http://b.example/c.txt", false)]
    [InlineData("http://127.0.0.1:8000/c.txt", "http://b.example/c.txt", false)]
    [InlineData("https://a.example/c.txt", "file:///etc/passwd", false)]
    public void RedirectsNeverLowerTheTransport(string from, string to, bool followed)
    {
        // Loopback HTTP may move to HTTPS or to another loopback port. From HTTPS even loopback
        // HTTP is refused, although it would be accepted as a starting address.
        Assert.Equal(followed, Korrin.Desktop.HttpWeb.RedirectRefusal(new Uri(from), new Uri(to)) == null);
    }
}
