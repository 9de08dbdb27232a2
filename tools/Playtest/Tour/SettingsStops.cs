using Korrin.Desktop;
using Quillo.Framework;

namespace Playtest.Tour;

/// <summary>The settings window, the privacy screen behind its link and the exit prompt of the back key.</summary>
public sealed class SettingsStop : ITourStop
{
    public int Order => 110;
    public string Name => "settings and exit prompt";

    public void Visit(TourContext t)
    {
        t.ClickButton("SettingsButton");
        t.Settle();
        t.Shot("110-settings");

        // The rig keeps its files in memory: the screen shows the folder a player's game keeps them in by default,
        // written from the home folder as the player would read it.
        string rigFolder = GameManagerBase.DataFolderPath;
        GameManagerBase.DataFolderPath = Path.Combine("~", ".config", DataFolderFileStore.DefaultFolderName);
        try
        {
            t.ClickButton("PrivacySettings");
            t.Settle();
            t.Shot("111-privacy");
        }
        finally
        {
            GameManagerBase.DataFolderPath = rigFolder;
        }
        t.Back();
        t.Settle();
        t.CloseWindows();

        t.Back();
        t.Settle();
        t.Shot("112-exit-prompt");
        t.ClickButton("Decline");
        t.Settle();
    }
}
