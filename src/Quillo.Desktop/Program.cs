using System.Reflection;
using Korrin;
using Korrin.Desktop;
using Quillo.Config;
using Quillo.Content;
using Quillo.Framework;
using Quillo.Play;

namespace Quillo.Desktop;

public static class Program
{
    public const string Title = "Quillo Vantrel";

    /// <summary>The version that --version prints; the rating prompt and the configuration's version tags read it too.</summary>
    public static string VersionText =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? GameManagerBase.ApplicationVersion;

    public static int Main(string[] args) =>
        LaunchOptions.CreateCommand(Run).Parse(args).Invoke();

    /// <summary>Installs the desktop's services in the data folder, then runs the game's scene in a window.</summary>
    private static int Run(LaunchOptions options)
    {
        string dataFolder = DesktopPlatform.Install(options.DataDir, language: options.Language);
        GameManagerBase.DataFolderPath = dataFolder;
        GameManagerBase.ApplicationVersion = VersionText;
        LocalizationManager.ForcedLanguage = options.Language;

        var settings = ReadSettings();
        Platform.Reachability = new DesktopReachability(settings.Network);
        ApplyCipherSettings(settings);

        var host = new DesktopHostOptions
        {
            Window = new WindowOptions { Title = Title, Size = options.Size },
            Language = LocalizationManager.ChosenLanguage(),
            // The scene is built while the window and the driver open, and woken once they are up.
            Prepare = () => Engine.BuildScene(scene =>
            {
                QuilloScene.Build(scene);
                settings.ApplyTo(scene);
            }),
        };
        _ = Task.Run(MeetTheJsonLibrary);
        // The backquote key opens the developer console over the game.
        DevConsoleOverlay.Install();
        return DesktopHost.Run(host, _ =>
        {
            Engine.WakeBuiltScene();
            StartupReport.Install();
        });
    }

    /// <summary>
    /// The JSON library's first use in a process (its own start, and the first look at each type it writes) takes
    /// some 50 ms, which the colour editor's presets and then the save would pay on the main thread as the scene
    /// wakes. It is paid here instead, on the thread pool while the window opens, on the same types; nothing is
    /// written anywhere.
    /// </summary>
    private static void MeetTheJsonLibrary()
    {
        try
        {
            JSONUtils.FromJson<ColorPickerSave>(JSONUtils.ToJson(new ColorPickerSave()));
            JSONUtils.FromJson<GenericGameSave<QuilloSave>>(JSONUtils.ToJson(new GenericGameSave<QuilloSave>()));
        }
        catch (Exception e)
        {
            // Only time is at stake: the game's own reads and writes report their own failures.
            Platform.Log.Info("JSON warm-up: " + e.Message);
        }
    }

    /// <summary>The shipped defaults overlaid by the data folder's settings file; every problem is logged once.</summary>
    private static DesktopSettings ReadSettings()
    {
        using var stream = typeof(Program).Assembly.GetManifestResourceStream("default-settings.json");
        string? defaults = stream is null ? null : new StreamReader(stream).ReadToEnd();
        var settings = DesktopSettings.Load(defaults, Platform.Files);
        foreach (string problem in settings.Problems)
            Platform.Log.Warning(problem);
        return settings;
    }

    private static void ApplyCipherSettings(DesktopSettings settings)
    {
        try
        {
            ConfigManager.ConfigKey = settings.ConfigKey;
            ConfigManager.ConfigIV = settings.ConfigIV;
        }
        catch (ArgumentException e)
        {
            // The message names the setting, never its value.
            Platform.Log.Warning($"{DesktopSettings.FileName}: {e.Message}; the configuration cache cannot be read");
        }
    }
}
