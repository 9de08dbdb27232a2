using Korrin;
using Korrin.Desktop;
using Quillo.Content;
using Quillo.Framework;

namespace Quillo.Desktop;

public static class Program
{
    public const string Title = "Quillo Vantrel";

    public static int Main(string[] args) =>
        LaunchOptions.CreateCommand(Run).Parse(args).Invoke();

    /// <summary>Installs the desktop's services in the data folder, then runs the game's scene in a window.</summary>
    private static int Run(LaunchOptions options)
    {
        string dataFolder = DesktopPlatform.Install(options.DataDir, language: options.Language);
        GameManagerBase.DataFolderPath = dataFolder;
        LocalizationManager.ForcedLanguage = options.Language;

        var host = new DesktopHostOptions
        {
            Window = new WindowOptions { Title = Title, Size = options.Size },
            Language = LocalizationManager.ChosenLanguage(),
        };
        return DesktopHost.Run(host, _ => Engine.LoadScene(QuilloScene.Build));
    }
}
