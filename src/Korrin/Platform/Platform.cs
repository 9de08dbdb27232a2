namespace Korrin;

/// <summary>The outside services the engine and the game reach; recording fakes until a host installs its own.</summary>
public static class Platform
{
    public static IClock Clock { get; set; } = new FakeClock();
    public static IFileStore Files { get; set; } = new FakeFileStore();
    public static IPreferences Preferences { get; set; } = new FakePreferences();
    public static IWeb Web { get; set; } = new FakeWeb();
    public static IReachability Reachability { get; set; } = new FakeReachability();
    public static ILanguage Language { get; set; } = new FakeLanguage();
    public static IVibrator Vibrator { get; set; } = new FakeVibrator();
    public static IUrlOpener UrlOpener { get; set; } = new FakeUrlOpener();
    public static ILog Log { get; set; } = new FakeLog();

    /// <summary>Installs a fresh set of fakes and returns them, for a test to arrange and inspect.</summary>
    public static FakePlatform UseFakes()
    {
        var fakes = new FakePlatform();
        Clock = fakes.Clock;
        Files = fakes.Files;
        Preferences = fakes.Preferences;
        Web = fakes.Web;
        Reachability = fakes.Reachability;
        Language = fakes.Language;
        Vibrator = fakes.Vibrator;
        UrlOpener = fakes.UrlOpener;
        Log = fakes.Log;
        return fakes;
    }
}

/// <summary>One recording fake of each outside service.</summary>
public sealed class FakePlatform
{
    public FakeClock Clock { get; } = new();
    public FakeFileStore Files { get; } = new();
    public FakePreferences Preferences { get; } = new();
    public FakeWeb Web { get; } = new();
    public FakeReachability Reachability { get; } = new();
    public FakeLanguage Language { get; } = new();
    public FakeVibrator Vibrator { get; } = new();
    public FakeUrlOpener UrlOpener { get; } = new();
    public FakeLog Log { get; } = new();
}
