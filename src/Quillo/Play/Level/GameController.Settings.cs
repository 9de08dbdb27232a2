using Quillo.Framework;

namespace Quillo.Play;

/// <summary>The player's settings as the level controller applies them: sound and music switches, legal links.</summary>
public partial class GameController
{
    /// <summary>The privacy policy's and the terms of use's addresses; the settings window shows its legal links only
    /// when both are set.</summary>
    public string PrivacyURL = "";
    public string TermsOfUseURL = "";

    /// <summary>Mutes or restores sound effects and music as the save's switches say.</summary>
    /// <remarks>With music off the design event goes out at every call.</remarks>
    public void CheckSettingsValue()
    {
        var save = GetSave();
        var sound = SoundManager.Instance;
        if (save.SoundActive)
            sound?.UnmuteSound();
        else
            sound?.MuteSound();
        if (save.MusicActive)
        {
            sound?.UnmuteMusic();
        }
        else
        {
            SendDesignEvent("Settings:MusicMuted", 0);
            sound?.MuteMusic();
        }
    }
}
