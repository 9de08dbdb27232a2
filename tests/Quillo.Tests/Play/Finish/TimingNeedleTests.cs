/*
 * Checks the finish needle of EndWidget from its pure functions up to a full finish in a booted
 * game. The theories call Rate, BandsHit and UsesEasyDial directly, with angles on and beside the
 * limits of each band. The scene tests boot a GameRig, wait for initialization, open the dial with
 * StartEndCursor, let simulated time pass and then either tap or call CheckEndValue. The outcome
 * is read back from the widget's objects and from the game controller, which receives the jump
 * ratio and the time scale.
 */
using System.Numerics;
using Korrin;
using Quillo.Content;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Play.Finish;

public class TimingNeedleTests
{
    /// <summary>
    /// The limits themselves fall to the lower rating: on the normal dial 40 and 51 are only Good
    /// and 17 and 74 only Normal, while 17.5 is already Good. The easy dial has a wider Perfect
    /// band, so 29 is Perfect there although 40 is not on the normal dial.
    /// </summary>
    [Theory]
    [InlineData(45, false, EndState.Perfect, 1.2f)]
    [InlineData(40, false, EndState.Good, 0.9f)]
    [InlineData(51, false, EndState.Good, 0.9f)]
    [InlineData(17, false, EndState.Normal, 0.8f)]
    [InlineData(74, false, EndState.Normal, 0.8f)]
    [InlineData(17.5f, false, EndState.Good, 0.9f)]
    [InlineData(28.5f, true, EndState.Good, 0.9f)]
    [InlineData(29, true, EndState.Perfect, 1.2f)]
    [InlineData(85, true, EndState.Normal, 0.8f)]
    [InlineData(6, true, EndState.Normal, 0.8f)]
    public void A_tap_is_rated_by_the_needle_angle_with_strict_bounds(float angle, bool easy, EndState state, float ratio)
    {
        var rating = EndWidget.Rate(angle, easy, failed: false);
        Assert.Equal(state, rating.State);
        Assert.Equal(ratio, rating.Ratio);
    }

    /// <summary>
    /// Uses 45 degrees, which a tap would turn into Perfect, so the result can only come from the
    /// failed flag taking precedence over the angle.
    /// </summary>
    [Fact]
    public void No_tap_is_a_failure_whatever_the_angle() =>
        Assert.Equal((EndState.Fail, 0f, "BadQTE"), EndWidget.Rate(45, false, failed: true));

    /// <summary>
    /// The normal dial lights one tile per hit, numbered from 0 near 90 degrees to 8 near 0. The
    /// easy dial lights tiles in pairs and has no tile of its own for a centre hit, only the centre
    /// flag. At 45 degrees the normal dial lights both tile 4 and the centre.
    /// </summary>
    [Theory]
    [InlineData(45, false, new[] { 4 }, true)]
    [InlineData(85, false, new[] { 0 }, false)]
    [InlineData(73.5f, false, new[] { 1 }, false)]
    [InlineData(5.9f, false, new[] { 8 }, false)]
    [InlineData(70, true, new[] { 1, 2 }, false)]
    [InlineData(45, true, new int[0], true)]
    [InlineData(10, true, new[] { 6, 7 }, false)]
    public void The_band_hit_lights_its_tiles(float angle, bool easy, int[] tiles, bool center)
    {
        var hit = EndWidget.BandsHit(angle, easy);
        Assert.Equal(tiles, hit.Tiles);
        Assert.Equal(center, hit.Center);
    }

    /// <summary>
    /// The second argument is an exclusive limit: with 2, levels 0 and 1 are easy and level 2 is
    /// not.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_first_levels_get_the_easy_dial(int level, bool easy) =>
        Assert.Equal(easy, EndWidget.UsesEasyDial(level, 2));

    [Fact]
    public void The_needle_sweeps_in_unscaled_time_and_a_tap_fixes_the_finish_once()
    {
        using var rig = GameRig.Boot();
        rig.RunUntilInitialized();
        var game = rig.Manager;
        var widget = EndWidget.Instance!;
        // The start screen would take the tap and start a level; here it is for the needle alone.
        UIController.Instance!.ShowScreen(ScreenType.GameScreen, false, false);
        // Slows the game so that a needle driven by scaled time would show: half a second would
        // then count as 0.1 and leave it near 81 degrees, outside the range checked below.
        Time.TimeScale = 0.2f;

        widget.StartEndCursor(3.5f);
        Assert.True(widget.VisualRoot!.ActiveSelf);
        Assert.True(widget.HotZone!.ActiveSelf);
        rig.RunSeconds(0.5f);
        // Half a sweep from 90 toward 0, however slow the game runs.
        Assert.InRange(EndWidget.SignedAngle(widget.EndCursor!.LocalEulerAngles.Z), 40, 50);

        rig.Tap(new Vector2(540, 960));
        // The angle is read back after the tap rather than assumed, so the expected rating follows
        // the frame on which the tap landed. The easy dial is expected because the game has just
        // been booted.
        float angle = EndWidget.SignedAngle(widget.EndCursor.LocalEulerAngles.Z);
        var expected = EndWidget.Rate(angle, true, false);

        Assert.True(game._validateEndScore);
        Assert.Equal(expected.Ratio, game.JumpForceAdderRatio);
        // A later check must keep the rating of the tap. Without a recorded tap the same call
        // rates the finish a failure with ratio 0, so an unchanged ratio shows that the finish was
        // settled once.
        widget.CheckEndValue(true);
        Assert.Equal(expected.Ratio, game.JumpForceAdderRatio);

        // Leaves time for the dial to hide and for the time scale to climb from 0.2 back to 1.
        rig.RunSeconds(1.5f);
        Assert.False(widget.VisualRoot.ActiveSelf);
        Assert.Equal(1, game.CurrentTimeScale, 3);
    }

    /// <summary>From 3:4 to 9:21 the word rises its 200 units from the tap until it is emptied a second later, and
    /// neither it nor the dial reaches the progress bar at the top of the game screen.</summary>
    [Theory]
    [InlineData(720, 960)]
    [InlineData(1536, 2048)]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2340)]
    [InlineData(540, 1260)]
    public void The_rating_word_rises_under_the_progress_bar_in_every_window_shape(int width, int height)
    {
        using var rig = GameRig.Boot();
        rig.RunUntilInitialized();
        // The window is resized before the dial opens and before Screen.Height is read, so each
        // limit below follows the tested shape.
        Input.SetScreenPixels(width, height);
        var widget = EndWidget.Instance!;
        UIController.Instance!.ShowScreen(ScreenType.GameScreen, false, false);
        widget.StartEndCursor(3.5f);
        rig.RunSeconds(0.5f);
        float screenTop = Screen.Height;
        // Takes the lowest bottom corner of all rectangles under the mini map, inactive ones
        // included, so a part that is hidden now still counts as an obstacle for the word.
        float barBottom = rig.Manager.MiniMap!.GetComponentsInChildren<RectTransform>(true)
            .Min(r => r.GetWorldCorners()[0].Y);
        // Guards the measurement itself: if the bar were found in the wrong place, the comparisons
        // with it below would prove nothing.
        Assert.InRange(barBottom, screenTop - 300, screenTop - 200);
        float dialTop = widget.WidgetImage!.GetComponent<RectTransform>()!.GetWorldCorners()[1].Y;
        Assert.InRange(dialTop, screenTop / 2, barBottom);

        rig.Tap(new Vector2(540, screenTop / 2));
        rig.RunFrames(1);
        // The tap is taken: the hand that asked for it goes while the dial still shows the band hit.
        Assert.True(widget.VisualRoot!.ActiveSelf);
        Assert.False(widget.VisualRoot.Transform.Find("TapHand")!.SceneObject.ActiveSelf);
        var word = widget.EndText!.GetComponent<RectTransform>()!;
        float lowest = float.MaxValue, highest = float.MinValue;
        // Follows the word frame by frame, since its highest point matters and not just where it
        // ends. With the frame run above, this makes 55 frames after the tap.
        for (int frame = 1; frame < 55; frame++)
        {
            rig.RunFrames(1);
            float middle = (word.GetWorldCorners()[0].Y + word.GetWorldCorners()[1].Y) / 2;
            lowest = MathF.Min(lowest, middle);
            highest = MathF.Max(highest, middle);
        }
        // The range tops out at the full rise of 200 and allows less, because the first frame is
        // not sampled and the loop may stop before the rise is complete.
        Assert.InRange(highest - lowest, 150, 200);
        // The samples are of the word's middle, so half its height is added to compare its upper
        // edge with the bar.
        Assert.InRange(highest + NeedleFit.WordHalfHeight, screenTop / 2, barBottom);
    }

    [Fact]
    public void A_window_without_a_tap_rates_the_finish_a_failure_and_brings_time_back_fast()
    {
        using var rig = GameRig.Boot();
        rig.RunUntilInitialized();
        var game = rig.Manager;
        var widget = EndWidget.Instance!;
        widget.StartEndCursor(3.5f);
        rig.RunSeconds(0.3f);

        // Closes the window while the needle is still moving and no tap has been recorded, which
        // is what makes this a failure.
        widget.CheckEndValue(true);

        Assert.False(widget.VisualRoot!.ActiveSelf);
        Assert.Equal(0, game.JumpForceAdderRatio);
        Assert.Equal(0.01f, game.CurrentTimeScale, 3);
        // Time stands at 0.01 here, so a recovery counted in scaled time would advance only 0.0025
        // in this quarter second. Reaching 1 shows that it runs on unscaled time.
        rig.RunSeconds(0.25f);
        Assert.Equal(1, game.CurrentTimeScale, 3);
    }

    [Fact]
    public void Every_rating_word_is_translated_in_every_language()
    {
        using var rig = GameRig.Boot();
        // A bare widget is enough, as only the translation key of the feedback is used.
        var widget = new SceneObject("Needle").AddComponent<EndWidget>();
        foreach (string language in Quillo.Framework.LocalizationManager.SupportedLocales)
        {
            // Each language gets a table of its own, so a word loaded for one language cannot hide
            // a gap in the next.
            var table = new Quillo.Framework.LocalizationManager();
            table.LoadLocalizationFile(language);
            // Goes through the enum's values, so a newly added state is checked without a change
            // here.
            foreach (var state in Enum.GetValues<EndState>())
            {
                string key = EndWidget.Feedback(state, widget).Key;
                string word = table.Localize(key);
                // A result equal to the key counts as missing, just like an empty one.
                Assert.False(string.IsNullOrWhiteSpace(word) || word == key, language + " has no word for " + key);
            }
        }
    }
}
