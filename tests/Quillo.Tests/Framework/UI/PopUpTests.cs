/*
 * Checks pop-ups from the player's side: the exit prompt, the back key, the dimmer that open boxes
 * share, taps, and the rating prompt with its gates. The tests boot a rig first and then reach the
 * interface through the static Idle, Dimmer and OpenBoxes of UIFixture. Boxes come from the back
 * key, Idle.ShowMessage or TryShowingRating, and are closed by key, tap or ClosePopup. A frame
 * usually runs before the checks, so that opening and closing can take effect.
 */
using Korrin;
using Quillo.Framework;
using Quillo.Tests.Rig;
using static Quillo.Tests.Framework.UI.UIFixture;

namespace Quillo.Tests.Framework.UI;

public class PopUpTests
{
    [Fact]
    public void The_back_key_with_nothing_open_asks_to_exit_and_yes_saves_then_quits()
    {
        using var rig = BootInitialized();
        // The start screen's login calendar was saved as it was made; what counts is that the prompt writes nothing.
        rig.Files.Inner.Delete("save.json");
        rig.PressBack();
        var prompt = Assert.Single(OpenBoxes());
        Assert.Equal(IdleUI.STRING_EXITMSG, prompt.DescriptionText!.Content);
        Assert.True(DimmerShows);
        Assert.Null(rig.ReadFile("save.json"));

        rig.TapOn(prompt.AcceptButton!);
        Assert.True(Engine.IsQuitting);
        // The file was deleted above and still missing while the prompt was open, so finding it
        // now shows that Yes wrote it.
        Assert.NotNull(rig.ReadFile("save.json"));
    }

    [Fact]
    public void No_on_the_exit_prompt_closes_it_and_keeps_playing()
    {
        using var rig = BootInitialized();
        rig.PressBack();
        rig.TapOn(OpenBoxes()[0].DeclineButton!);
        rig.RunFrames(1);
        Assert.Empty(OpenBoxes());
        Assert.False(Engine.IsQuitting);
        // This flag has to fall together with the box, or the game would go on as if a pop-up were
        // open.
        Assert.False(Idle.IsPopupOpened);
        Assert.False(DimmerShows);
    }

    [Fact]
    public void A_dimming_box_closed_by_the_back_key_lets_go_of_the_dimmer_and_goes_away_without_answering()
    {
        using var rig = BootInitialized();
        var answers = new List<bool>();
        var box = Idle.ShowMessage("Title", "Text", "Ok", "", null, answers.Add)!;
        rig.RunFrames(1);
        // The list holds the transforms of the boxes that use the dimmer; it has to be empty again
        // before the dimmer can hide.
        Assert.Contains(box.Transform, Dimmer.bgs);

        rig.PressBack();
        rig.RunFrames(1);
        Assert.False(box.IsAlive);
        Assert.Empty(Dimmer.bgs);
        Assert.False(DimmerShows);
        // The dimmer sits under the box it serves, so it must be back under Idle once that box is
        // gone.
        Assert.Same(Idle.Transform, Dimmer.Transform.Parent);
        // Closing by the back key is no answer: the callback gets neither true nor false.
        Assert.Empty(answers);
        Assert.False(Idle.IsPopupOpened);

        // With the dimmer free, the next back key asks to exit again.
        rig.PressBack();
        Assert.Equal(IdleUI.STRING_EXITMSG, Assert.Single(OpenBoxes()).DescriptionText!.Content);
    }

    [Fact]
    public void Back_closes_only_the_later_of_two_boxes_and_the_dimmer_moves_back_under_the_first()
    {
        using var rig = BootInitialized();
        var first = Idle.ShowMessage("", "First", "Ok", "", null, null)!;
        var second = Idle.ShowMessage("", "Second", "Ok", "", null, null)!;
        rig.RunFrames(1);
        // Both boxes want the dimmer, and the one opened later gets it.
        Assert.Same(second.Transform, Dimmer.Transform.Parent);

        rig.PressBack();
        rig.RunFrames(1);
        Assert.False(second.IsAlive);
        Assert.True(first.SceneObject.ActiveInHierarchy);
        Assert.Same(first.Transform, Dimmer.Transform.Parent);
        // Index 0 makes the dimmer the first child, ahead of the box's own content.
        Assert.Equal(0, Dimmer.Transform.GetSiblingIndex());
        Assert.True(DimmerShows);
    }

    [Fact]
    public void A_box_answers_once_through_its_callback_then_destroys_itself()
    {
        using var rig = BootInitialized();
        var answers = new List<bool>();
        var box = Idle.ShowMessage("", "Sure?", "Yes", "No", null, answers.Add)!;
        rig.RunFrames(1);
        box.ClosePopup(true);
        // The second answer comes before a frame has run, so the box itself has to ignore it; only
        // the first one, true, may reach the callback.
        box.ClosePopup(false);
        rig.RunFrames(1);
        Assert.Equal([true], answers);
        Assert.False(box.IsAlive);
        Assert.False(DimmerShows);
    }

    [Fact]
    public void An_empty_decline_label_or_no_picture_hides_them_and_a_later_open_shows_them_again()
    {
        using var rig = BootInitialized();
        var box = Idle.ShowMessage("", "One button", "Ok", "", null, null)!;
        Assert.False(box.DeclineButton!.SceneObject.ActiveSelf);
        Assert.False(box.Image!.SceneObject.ActiveSelf);

        var picture = new Sprite(new Texture(4, 4));
        // The same box is opened again, so Open must undo the earlier hiding as well as set the
        // new texts and picture.
        box.Open("Title", "Two buttons", "Yes", "No", picture, null);
        Assert.True(box.DeclineButton.SceneObject.ActiveSelf);
        Assert.Equal("No", box.DeclineButtonText!.Content);
        Assert.True(box.Image.SceneObject.ActiveSelf);
        Assert.Same(picture, box.Image.Sprite);
        Assert.Equal("Title", box.TitleText!.Content);
    }

    [Fact]
    public void The_back_key_leaves_a_level_in_play_alone_and_is_ignored_before_initialisation()
    {
        // Boot returns before the game is initialised, so this first back key arrives too early to
        // open the exit prompt.
        using var rig = Rig.GameRig.Boot();
        rig.PressBack();
        Assert.Empty(OpenBoxes());

        rig.RunUntilInitialized();
        rig.RunFrames(2);
        rig.Manager.StartLevel();
        rig.RunFrames(2);
        // With a level running, the key must neither open the exit prompt nor end the level.
        rig.PressBack();
        Assert.Empty(OpenBoxes());
        Assert.True(rig.Manager.IsLevelPlaying);
    }

    [Fact]
    public void A_tap_on_an_open_box_does_not_start_the_level()
    {
        using var rig = BootInitialized();
        Idle.ShowMessage("", "Hello", "Ok", "", null, null);
        rig.RunFrames(1);
        rig.Tap(Centre);
        // Two frames give a level that the tap had started by mistake the time to show.
        rig.RunFrames(2);
        Assert.False(rig.Manager.IsLevelPlaying);
    }

    [Fact]
    public void With_pop_ups_registered_but_none_under_the_root_active_the_back_key_does_nothing()
    {
        using var rig = BootInitialized();
        // A pop-up on a scene object of its own still counts as open, though it is not under the
        // interface's root. The back key therefore finds no box to close, and the raised flag
        // keeps it from asking to exit.
        var stray = new SceneObject("Stray").AddComponent<PopUp>();
        rig.RunFrames(1);
        Assert.True(Idle.IsPopupOpened);
        rig.PressBack();
        Assert.Empty(OpenBoxes());
        Assert.True(stray.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_rating_prompt_opens_the_rating_box_and_only_a_yes_marks_the_version_reviewed(bool yes)
    {
        using var rig = BootInitialized();
        var manager = rig.Manager;
        // With the native review off and a store address set, a Yes opens a link, which the fake
        // opener counts.
        manager.UseAndroidNativeReview = false;
        manager.AndroidPlayStoreURL = "https://store.test/quillo";
        // Passing true shows the prompt without any gate having been arranged; the gates are
        // tested below with false.
        Assert.True(manager.TryShowingRating(true));
        rig.RunFrames(1);
        var box = Assert.Single(OpenBoxes());
        Assert.Equal("Do you like Quillo\u00A0Vantrel?", box.DescriptionText!.Content);
        Assert.NotNull(box.SceneObject.Transform.Find("Card/Body/Stars"));

        rig.TapOn(yes ? box.AcceptButton! : box.DeclineButton!);
        rig.RunFrames(1);
        Assert.Empty(OpenBoxes());
        // One comparison covers both answers: after a No the reviewed version must still differ
        // from the running one.
        Assert.Equal(yes, manager.GetSave().LastReviewedVersion == GameManagerBase.ApplicationVersion);
        Assert.Equal(yes ? 1 : 0, rig.Fakes.UrlOpener.Opened.Count);
    }

    /// <summary>
    /// The empty case puts the three time gates one second past their limits and leaves the version
    /// unreviewed. Each other case holds back just the gate it names: with "install", the
    /// installation lies exactly RatingInitialMinutes back, which is not yet enough.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("install", false)]
    [InlineData("session", false)]
    [InlineData("interval", false)]
    [InlineData("version", false)]
    public void Each_rating_gate_must_be_passed_strictly_before_the_prompt_shows(string gateAtItsLimit, bool shows)
    {
        using var rig = BootInitialized();
        var manager = rig.Manager;
        rig.Fakes.Reachability.IsReachable = true;
        // Read once so that the gates share one instant. No frame may run before TryShowingRating,
        // since even a small step of the clock could carry a gate past its limit.
        var now = rig.Clock.UtcNow;
        var past = TimeSpan.FromSeconds(1);
        var save = manager.GetSave();
        save.InstallTime = now - TimeSpan.FromMinutes(manager.RatingInitialMinutes) - (gateAtItsLimit == "install" ? TimeSpan.Zero : past);
        save.LastReviewTime = now - TimeSpan.FromHours(manager.RatingIntervalHours) - (gateAtItsLimit == "interval" ? TimeSpan.Zero : past);
        // This gate has no margin in time: it is shut when the last reviewed version equals the
        // running one.
        save.LastReviewedVersion = gateAtItsLimit == "version" ? GameManagerBase.ApplicationVersion : "0.0.0";
        // The session clock is the manager's own; it is set here so that the session gate sits exactly where asked.
        typeof(GameManagerBase).GetField("_startTime", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(manager, now - TimeSpan.FromMinutes(manager.RatingMinRuningMinutes) - (gateAtItsLimit == "session" ? TimeSpan.Zero : past));
        var reviewedBefore = save.LastReviewTime;

        Assert.Equal(shows, manager.TryShowingRating(false));
        rig.RunFrames(1);
        Assert.Equal(shows ? 1 : 0, OpenBoxes().Count);
        // Showing the prompt stamps the review time with the current moment, whatever the answer;
        // a prompt held back must leave the old time alone.
        Assert.Equal(shows ? now : reviewedBefore, save.LastReviewTime);
    }
}
