namespace Korrin.Desktop;

/// <summary>Installs the desktop's outside services behind <see cref="Platform"/>.</summary>
public static class DesktopPlatform
{
    /// <summary>
    /// Roots the file store, the preferences and the log in the data folder (the default one when null) and
    /// installs every desktop service. Returns the data folder's full path.
    /// </summary>
    public static string Install(string? dataFolder = null, NetworkMode network = NetworkMode.Auto, string? language = null)
    {
        var files = new DataFolderFileStore(dataFolder ?? DataFolderFileStore.DefaultRoot());
        var log = new FileLog(files.Root);
        Platform.Log = log;
        Platform.Clock = new SystemClock();
        Platform.Files = files;
        Platform.Preferences = new JsonPreferences(files, log);
        Platform.Web = new HttpWeb();
        Platform.Reachability = new DesktopReachability(network);
        Platform.Language = new DesktopLanguage(language);
        Platform.Vibrator = new DesktopVibrator();
        Platform.UrlOpener = new BrowserUrlOpener(log);
        return files.Root;
    }
}
