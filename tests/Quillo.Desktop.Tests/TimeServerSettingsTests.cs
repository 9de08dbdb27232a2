/*
 * Checks that applying settings replaces internet time's process-wide server list only when the
 * settings name one.
 */
using Quillo.Desktop;
using Quillo.Framework;

namespace Quillo.Desktop.Tests;

public class TimeServerSettingsTests
{
    [Theory]
    [InlineData("{}", null)]
    [InlineData("""{ "TimeServers": [] }""", new string[0])]
    [InlineData("""{ "TimeServers": ["https://time.test", "http://127.0.0.1:8080/"] }""",
        new[] { "https://time.test", "http://127.0.0.1:8080/" })]
    public void Internet_time_asks_the_servers_of_the_settings_its_own_when_none_are_set_and_none_when_empty(
        string user, string[]? expected)
    {
        // Only internet time's list is touched: the engine and the services stay with the other tests.
        InternetTime.UseSites(["https://before.test"]);
        try
        {
            DesktopSettings.Load(null, user).ApplyTimeServers();
            // A null expectation means TimeServers was absent, so the list set above must survive;
            // an empty array must clear it.
            Assert.Equal(expected ?? ["https://before.test"], InternetTime.reputableSites);
        }
        finally
        {
            // The list is static and would otherwise carry over into later tests.
            InternetTime.UseDefaultSites();
        }
    }
}
