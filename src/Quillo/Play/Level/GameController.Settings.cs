using Quillo.Framework;

namespace Quillo.Play;

/// <summary>What the interface reads of the level controller: the sound and music switches applied, the legal
/// links, the end screen's advertisement bonus.</summary>
public partial class GameController
{
    /// <summary>The privacy policy's and the terms of use's addresses; the settings window shows its legal links only
    /// when both are set.</summary>
    public string PrivacyURL = "";
    public string TermsOfUseURL = "";

    /// <summary>The coins an advertisement adds on the end screen, shown on the collect button.</summary>
    public const int DefaultEndAdScoreAdder = 500;
    public int EndAdScoreAdder = DefaultEndAdScoreAdder;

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
