/*
 * Boots the UI and opens the privacy screen by two routes, from the settings pop-up and straight
 * through PublisherServices.Privacy, then checks what it shows and how it closes. Each test owns
 * its rig and steps frames after every action, 20 for an opening and 5 for a closing, so that the
 * scene has settled before the assertions read it. Settings looks the pop-up up through the live
 * IdleUI instance, so it can only be used after the boot.
 */
using Korrin;
using Quillo.Content.StandIns;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Framework.UI;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Framework.Analytics;

public class PrivacyScreenTests
{
    private static PopUpSettings Settings => ((UIController)IdleUI.Instance!).PopUpSettings!;

    [Fact]
    public void The_privacy_button_of_the_settings_shows_what_is_kept_and_where()
    {
        using var rig = UIFixture.BootInitialized();
        Settings.Show();
        rig.RunFrames(20);
        Settings.GoToGDPRSettings();
        rig.RunFrames(20);

        var screen = PrivacyScreen.Find();
        Assert.NotNull(screen);
        Assert.True(screen.SceneObject.ActiveInHierarchy);
        Assert.False(Settings.SceneObject.ActiveInHierarchy);
        Assert.True(UIFixture.DimmerShows);
        // Joined into one string, so a file name may stand in whichever label of the screen the
        // layout gives it.
        string texts = string.Join("\n", screen.SceneObject.GetComponentsInChildren<Text>().Select(t => t.Content));
        foreach (string file in new[] { "save.json", "analytics.jsonl", "notifications.json", "settings.json" })
            Assert.Contains(file, texts);
        Assert.Contains(GameManagerBase.DataFolderPath, texts);
        // No raw key shows: every text was found in the table.
        Assert.DoesNotMatch("Privacy[A-Z]", texts);

        rig.PressBack();
        rig.RunFrames(5);
        Assert.False(screen.SceneObject.ActiveInHierarchy);
        Assert.False(UIFixture.DimmerShows);
    }

    [Fact]
    public void Its_buttons_close_it_and_it_opens_again()
    {
        using var rig = UIFixture.BootInitialized();
        PublisherServices.Privacy!.Show();
        rig.RunFrames(20);
        var screen = PrivacyScreen.Find()!;
        var ok = screen.SceneObject.GetComponentsInChildren<CustomButton>().First(b => b.SceneObject.Name == "Ok");
        rig.TapOn(ok);
        rig.RunFrames(5);
        Assert.False(screen.SceneObject.ActiveInHierarchy);

        PublisherServices.Privacy.Show();
        rig.RunFrames(20);
        // Closing deactivates the object and the next Show reuses it, so the reference taken at
        // the first opening stays valid below.
        Assert.Same(screen, PrivacyScreen.Find());
        var close = screen.SceneObject.GetComponentsInChildren<CustomButton>().First(b => b.SceneObject.Name == "Close");
        rig.TapOn(close);
        rig.RunFrames(5);
        Assert.False(screen.SceneObject.ActiveInHierarchy);
    }
}
