/*
 * Checks how desktop settings are built from a defaults text and a user's text or file, and how
 * they reach the game. Most tests call Load and compare the result: members the user names
 * override the defaults, while bad input adds one entry to Problems and leaves the defaults
 * standing. The test that applies settings to a scene also uses the process-wide engine, so it
 * resets that before and after.
 */
using Korrin;
using Korrin.Desktop;
using Quillo.Desktop;
using Quillo.Framework;

namespace Quillo.Desktop.Tests;

public class DesktopSettingsTests
{
    /// <summary>
    /// Key and IV differ so that an assertion can tell them apart. Members left out here, such as
    /// UseBanners and Network, fall back to the settings' own initial values.
    /// </summary>
    private const string Defaults = """
        { "ConfigUrl": "", "ConfigKey": "AAAAAAAAAAAAAAAA", "ConfigIV": "BBBBBBBBBBBBBBBB" }
        """;

    private sealed class Manager : GameManager<QuilloSave>;

    [Fact]
    public void TheGameManagerTakesTheAddressBannersAndStorePage()
    {
        Engine.Reset();
        Platform.UseFakes();
        try
        {
            var settings = DesktopSettings.Load(Defaults, """
                { "ConfigUrl": "https://example.org/c.bin", "UseBanners": true, "StoreUrl": "https://store.test/q" }
                """);
            Manager? manager = null;
            // The manager is created while the scene loads, so it already exists when ApplyTo is
            // given that scene.
            var scene = Engine.LoadScene(scene => manager = scene.Create("GameManager").AddComponent<Manager>());
            settings.ApplyTo(scene);

            Assert.Equal("https://example.org/c.bin", manager!.ConfigUrl);
            Assert.True(manager.UseBanners);
            Assert.Equal("https://store.test/q", manager.AndroidPlayStoreURL);
        }
        finally
        {
            Engine.Reset();
        }
    }

    [Fact]
    public void TheGameKnowsTheVersionTheProgramReports() =>
        Assert.Equal(typeof(Program).Assembly.GetName().Version!.ToString(3), Program.VersionText);

    [Fact]
    public void UserFileOverridesOnlyTheMembersItNames()
    {
        var settings = DesktopSettings.Load(Defaults, """
            { "ConfigUrl": "https://example.org/c.bin", "Network": "offline", "TimeServers": ["https://a.test"] }
            """);

        Assert.Equal("https://example.org/c.bin", settings.ConfigUrl);
        Assert.Equal("AAAAAAAAAAAAAAAA", settings.ConfigKey);
        Assert.Equal(NetworkMode.Offline, settings.Network);
        Assert.Equal(["https://a.test"], settings.TimeServers);
        Assert.Empty(settings.Problems);
    }

    /// <summary>
    /// The rows cover a key that is too short, an IV refused although it has sixteen characters,
    /// values of the wrong type, an unknown network word and a member the settings do not have.
    /// </summary>
    [Theory]
    [InlineData("""{ "ConfigKey": "short" }""", "ConfigKey")]
    [InlineData("""{ "ConfigIV": "sixteen chars!!!" }""", "ConfigIV")]
    [InlineData("""{ "UseBanners": "yes" }""", "UseBanners")]
    [InlineData("""{ "Network": "sometimes" }""", "Network")]
    [InlineData("""{ "TimeServers": "https://a.test" }""", "TimeServers")]
    [InlineData("""{ "StoreUrl": 12 }""", "StoreUrl")]
    [InlineData("""{ "Colour": "red" }""", "Colour")]
    public void ABrokenMemberIsNamedOnceAndKeepsItsDefault(string user, string member)
    {
        var settings = DesktopSettings.Load(Defaults, user);

        Assert.Single(settings.Problems);
        Assert.Contains(member, settings.Problems[0]);
        Assert.Equal("AAAAAAAAAAAAAAAA", settings.ConfigKey);
        Assert.Equal("BBBBBBBBBBBBBBBB", settings.ConfigIV);
        Assert.False(settings.UseBanners);
        Assert.Equal(NetworkMode.Auto, settings.Network);
    }

    /// <summary>
    /// The last row is valid JSON, but its root is an array, so it has no members to read and
    /// counts as unreadable too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    public void AnUnreadableFileIsReportedAndIgnored(string user)
    {
        var settings = DesktopSettings.Load(Defaults, user);

        Assert.Single(settings.Problems);
        Assert.Equal("BBBBBBBBBBBBBBBB", settings.ConfigIV);
    }

    [Fact]
    public void AFileThatCannotBeReadIsReportedAndIgnored()
    {
        var folder = Directory.CreateTempSubdirectory("quillo-settings-");
        try
        {
            // A folder in the file's place cannot be read, whoever runs the game.
            Directory.CreateDirectory(Path.Combine(folder.FullName, DesktopSettings.FileName));
            var settings = DesktopSettings.Load(Defaults, new DataFolderFileStore(folder.FullName));

            // Assert.Single returns the one problem, so this checks both the count and that the
            // message names the file.
            Assert.Contains(DesktopSettings.FileName, Assert.Single(settings.Problems));
            Assert.Equal("AAAAAAAAAAAAAAAA", settings.ConfigKey);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
