/*
 * Drives the settings pop-up of a booted game with real taps and back presses, then checks the
 * scene, the save and the dimmer that pop-ups share. The pop-up and the dimmer are reached through
 * static instances of the booted scene, so a test boots its own rig first and disposes it at the
 * end; only the version-line theory needs none, as it calls a static function. A test that taps a
 * switch or the cross first calls Show and runs half a second, so that the pop-up is up before it
 * is pressed.
 */
using Korrin;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Rig;
using static Quillo.Tests.Framework.UI.UIFixture;

namespace Quillo.Tests.Framework.UI;

public class SettingsTests
{
    /// <summary>
    /// Looked up again on each access, so it follows the scene of the latest boot and can be used
    /// only after BootInitialized. The cast holds as long as the booted IdleUI instance is a
    /// UIController.
    /// </summary>
    private static PopUpSettings Settings => ((UIController)Idle).PopUpSettings!;

    [Fact]
    public void The_gear_opens_the_settings_over_the_dimmer_with_the_switches_as_saved()
    {
        using var rig = BootInitialized();
        // Music is cleared in the save before the pop-up opens, so the two switches must look
        // different. With both settings on, a pop-up that ignored the save would pass as well.
        rig.Manager.GetSave().MusicActive = false;
        rig.TapOn(((UIController)Idle).SettingsButton!);
        rig.RunSeconds(0.5f);

        Assert.True(Settings.SceneObject.ActiveInHierarchy);
        Assert.True(Idle.IsPopupOpened);
        Assert.True(DimmerShows);
        Assert.Same(Settings.ActiveSprite, Settings.SoundButton!.ButtonImage!.Sprite);
        Assert.Same(Settings.UnactiveSprite, Settings.MusicButton!.ButtonImage!.Sprite);
        Assert.False(rig.Manager.IsLevelPlaying);
    }

    [Theory]
    [InlineData("Sound")]
    [InlineData("Music")]
    [InlineData("Haptics")]
    public void Each_switch_flips_its_setting_writes_the_save_and_shows_the_new_state(string which)
    {
        using var rig = BootInitialized();
        Settings.Show();
        rig.RunSeconds(0.5f);
        var save = rig.Manager.GetSave();
        // The setting is paired with its button as a delegate, not a bool, because it is read
        // again after each tap; a copied value would still be the one from before the first tap.
        var (button, read) = which switch
        {
            "Sound" => (Settings.SoundButton!, (Func<bool>)(() => save.SoundActive)),
            "Music" => (Settings.MusicButton!, () => save.MusicActive),
            _ => (Settings.HapticsButton!, () => GameController.GameSave.HapticsActive),
        };

        rig.TapOn(button);
        Assert.False(read());
        Assert.Same(Settings.UnactiveSprite, button.ButtonImage!.Sprite);
        // The key is the argument followed by "Active", so "Sound" looks for "SoundActive":false
        // in the file. No frame is run after the tap, so the save has to be written by the time
        // TapOn returns.
        Assert.Contains("\"" + (which == "Haptics" ? "HapticsActive" : which + "Active") + "\":false",
            rig.ReadFile("save.json"));

        rig.TapOn(button);
        Assert.True(read());
        Assert.Same(Settings.ActiveSprite, button.ButtonImage!.Sprite);
    }

    [Fact]
    public void A_switch_turned_off_greys_its_rows_icon_and_sound_shows_the_crossed_out_speaker()
    {
        using var rig = BootInitialized();
        Settings.Show();
        rig.RunSeconds(0.5f);
        var sound = Settings.SoundButton!;
        // The icon is a sibling of the button, found by the name "Icon" under their common parent;
        // renaming it in the scene makes this lookup fail.
        var icon = sound.Transform.Parent!.Find("Icon")!.SceneObject.GetComponent<Image>()!;
        // Taken while sound is still on. The first tap must move both values away from this pair
        // and the second must bring exactly this pair back.
        var (onSprite, onColour) = (icon.Sprite, icon.Color);

        rig.TapOn(sound);
        rig.RunFrames(1);
        Assert.NotSame(onSprite, icon.Sprite);
        Assert.NotEqual(onColour, icon.Color);

        rig.TapOn(sound);
        rig.RunFrames(1);
        Assert.Same(onSprite, icon.Sprite);
        Assert.Equal(onColour, icon.Color);
    }

    [Fact]
    public void Switching_sound_off_mutes_the_effects_and_on_restores_them()
    {
        using var rig = BootInitialized();
        Settings.Show();
        rig.RunSeconds(0.5f);
        var mixer = SoundManager.Instance!.mixer!;

        rig.TapOn(Settings.SoundButton!);
        mixer.GetFloat("SFXVolume", out float muted);
        Assert.Equal(-140, muted);
        rig.TapOn(Settings.SoundButton!);
        mixer.GetFloat("SFXVolume", out float restored);
        // Compared with the manager's own volume and not with a number, so retuning the effects
        // volume leaves the test valid.
        Assert.Equal(SoundManager.Instance.SFXMasterVolume, restored);
    }

    [Theory]
    [InlineData("close")]
    [InlineData("back")]
    [InlineData("privacy")]
    public void Closing_the_settings_any_way_releases_the_dimmer(string how)
    {
        using var rig = BootInitialized();
        Settings.Show();
        rig.RunSeconds(0.5f);
        switch (how)
        {
            case "close":
                rig.TapOn(Settings.CrossButton!.GetComponent<CustomButton>()!);
                break;
            case "back":
                rig.PressBack();
                break;
            default:
                // The privacy screen takes the dimmer over; closing it lets go of it as well.
                Settings.GoToGDPRSettings();
                rig.RunFrames(1);
                // Proves that the privacy screen holds the dimmer after the hand-over. Without
                // this check the case would pass even if the dimmer had been dropped when the
                // settings closed.
                Assert.True(DimmerShows);
                rig.PressBack();
                break;
        }
        rig.RunFrames(1);
        Assert.False(Settings.SceneObject.ActiveSelf);
        // The subscriber list is checked besides the visual, so an entry left behind is noticed
        // even while the dimmer is hidden.
        Assert.Empty(Dimmer.bgs);
        Assert.False(DimmerShows);
        Assert.False(Idle.IsPopupOpened);
    }

    [Fact]
    public void The_dimmer_takes_the_back_key_for_the_settings_under_it_unless_a_blocker_holds_it()
    {
        using var rig = BootInitialized();
        Settings.Show();
        rig.RunFrames(1);
        // True means the dimmer used up the key press. The settings close within the same call,
        // since no frame runs before the next check.
        Assert.True(Dimmer.OnBackButtonClicked());
        Assert.False(Settings.SceneObject.ActiveSelf);

        // The tag is what makes this subscriber a blocker: with it on top the dimmer shows
        // AsyncRoot and answers false to the back key, where it answered true for the settings.
        var blocker = new SceneObject("Blocker") { Tag = DarkBG.HandleTag };
        blocker.AddComponent<RectTransform>();
        Dimmer.Subscribe(blocker.Transform);
        rig.RunFrames(1);
        Assert.True(Dimmer.AsyncRoot!.ActiveSelf);
        Assert.False(Dimmer.OnBackButtonClicked());
    }

    [Fact]
    public void Unsubscribing_a_stranger_puts_the_dimmer_back_under_the_top_subscriber()
    {
        using var rig = BootInitialized();
        var window = new SceneObject("Window", Idle.PopUpRoot!.Transform);
        window.AddComponent<RectTransform>();
        Dimmer.Subscribe(window.Transform);
        // The dimmer is moved away by hand, so it can be back under the window only if Unsubscribe
        // places it there. The stranger never subscribed, so the window must remain as the single
        // entry.
        Dimmer.Transform.SetParent(Idle.Transform);
        Dimmer.Unsubscribe(new SceneObject("Stranger").Transform);
        Assert.Same(window.Transform, Dimmer.Transform.Parent);
        Assert.Single(Dimmer.bgs);
    }

    /// <summary>
    /// The reported panel is added after a dot only when it has text and differs from the panel in
    /// use: "A" with "000" gives "v1.2A.000", while "A", an empty string or null leaves "v1.2A".
    /// </summary>
    [Theory]
    [InlineData("A", "000", "v1.2A.000")]
    [InlineData("A", "A", "v1.2A")]
    [InlineData("A", "", "v1.2A")]
    [InlineData("A", null, "v1.2A")]
    public void The_version_line_names_the_reported_panel_only_when_it_differs(string panel, string? reported,
        string expected) =>
        Assert.Equal(expected, PopUpSettings.VersionLine("1.2", panel, reported));

    [Fact]
    public void The_legal_links_show_only_when_both_addresses_are_set()
    {
        using var rig = BootInitialized();
        rig.Manager.PrivacyURL = "https://example.test/privacy";
        Settings.Show();
        Assert.False(Settings.BottomText!.ActiveSelf);
        rig.Manager.TermsOfUseURL = "https://example.test/terms";
        // Show is called again on the open pop-up so that it looks at the addresses afresh. The
        // first call had only the privacy address and kept the links hidden.
        Settings.Show();
        Assert.True(Settings.BottomText.ActiveSelf);
    }
}
