/*
 * Checks what the game screen shows during a level: flying keys, landing faces, the ice warning,
 * pause, the boost gauge, bonus coins and the tutorial hand. Tests mostly boot into level 3 with
 * BootPlaying, set a flag or call a display method directly, then run a measured time and read the
 * objects on screen. Several build their state by hand, such as a bonus level or a tutorial zone,
 * so the flag must be set before the call that reads it. Positions are compared in screen
 * coordinates with a tolerance.
 */
using System.Numerics;
using Korrin;
using Quillo.Play;
using Quillo.Tests.Rig;
using static Quillo.Tests.Screens.Revive.ReviveFixture;

namespace Quillo.Tests.Screens.Revive;

public class InGameDisplayTests
{
    /// <summary>
    /// Builds a minimal save with just these two fields; level 3 with 2 keys gives
    /// {"GameSave":{"LevelIdx":3,"KeyAmount":2}}.
    /// </summary>
    private static string SaveWithKeys(int level, int keys) =>
        "{\"GameSave\":{\"LevelIdx\":" + level + ",\"KeyAmount\":" + keys + "}}";

    /// <summary>
    /// The slot index equals the keys already owned, up to the last slot. With 3 owned the row is
    /// full: the key still flies to slot 2 and the count stays at Math.Min(3, 3 + 1) = 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    public void A_picked_key_flies_to_the_next_slot_and_counts_when_it_lands(int keysOwned, int slot)
    {
        using var rig = BootPlaying(3, arrange: r => r.WriteFile("save.json", SaveWithKeys(3, keysOwned)));
        var ui = Ui;

        rig.Manager.FlyKey(rig.Manager.playerReference!.Transform.Position, 0.8f);
        rig.RunFrames(2);
        var key = Engine.Scene.AllObjects().Last(o => o.Name.StartsWith("FlyingKey", StringComparison.Ordinal));
        // The key is in the air and not yet counted.
        Assert.Equal(keysOwned, GameController.GameSave.KeyAmount);

        // The key is destroyed on landing, so its position is recorded on each pass while it is
        // alive. The last value kept is where it landed.
        Vector3 last = key.Transform.Position;
        rig.RunUntil(() =>
        {
            if (!key.IsAlive)
                return true;
            last = key.Transform.Position;
            return false;
        }, 120);

        var target = ui.KeyImages[slot].Transform.Position;
        // Only X and Y are compared, and a miss of up to 12 units is allowed because the last
        // recorded position is from just before the landing.
        Assert.True(Vector2.Distance(new Vector2(last.X, last.Y), new Vector2(target.X, target.Y)) < 12,
            $"landed at {last}, slot at {target}");
        Assert.Equal(Math.Min(3, keysOwned + 1), GameController.GameSave.KeyAmount);
        Assert.True(IsShown(ui.KeyRoot));

        // During play the row steps aside again after a moment.
        rig.RunSeconds(2.9f);
        Assert.False(IsShown(ui.KeyRoot));
    }

    [Fact]
    public void A_key_still_flying_when_the_game_quits_is_kept()
    {
        using var rig = BootPlaying(3, arrange: r => r.WriteFile("save.json", SaveWithKeys(3, 1)));

        rig.Manager.FlyKey(rig.Manager.playerReference!.Transform.Position, 0.8f);
        rig.RunFrames(10);
        // Quits with the key still in flight. The save file must already hold 1 + 1 = 2 keys when
        // it is read back.
        Engine.Quit();

        Assert.Contains("\"KeyAmount\":2", rig.ReadFile("save.json"));
    }

    /// <summary>
    /// The limit is inclusive: 0.85 picks from WowFaces, while 0.849 picks from MitigateFaces.
    /// </summary>
    [Theory]
    [InlineData(0.85f, true)]
    [InlineData(1f, true)]
    [InlineData(0.849f, false)]
    [InlineData(0.5f, false)]
    public void The_landing_face_cheers_from_a_needle_of_point_eight_five(float needle, bool cheering)
    {
        using var rig = BootPlaying(3);
        var ui = Ui;
        // The ratio must be set before SpawnWowFace, which chooses the sprite.
        rig.Manager.JumpForceAdderRatio = needle;
        var start = ui.WowFace!.Transform.Position;

        ui.SpawnWowFace();
        rig.RunFrames(2);

        Assert.True(IsShown(ui.WowFace));
        Assert.Contains(ui.WowFace.Sprite!, cheering ? ui.WowFaces : ui.MitigateFaces);
        rig.RunSeconds(2.2f);
        Assert.False(IsShown(ui.WowFace));
        // Position and opacity are back at their starting values once the face is hidden, so the
        // next one does not start displaced or faded.
        Assert.Equal(start, ui.WowFace.Transform.Position);
        Assert.Equal(1, ui.WowFace.Color.A);
    }

    [Fact]
    public void The_no_more_ice_warning_stays_two_and_a_half_seconds_after_its_last_call()
    {
        using var rig = BootPlaying(3);
        var ui = Ui;

        ui.ShowNoMoreIceText();
        rig.RunSeconds(1);
        // The second call at 1 s restarts the wait. At 3.2 s the text is still up, although 2.5 s
        // have passed since the first call; at 3.8 s it is gone. The hide request in between does
        // not cut it short.
        ui.ShowNoMoreIceText();
        ui.HideNoMoreIceText();
        rig.RunSeconds(2.2f);
        Assert.True(IsShown(ui.NoMoreIceText));
        rig.RunSeconds(0.6f);
        Assert.False(IsShown(ui.NoMoreIceText));
    }

    [Fact]
    public void Pause_stops_the_level_and_resume_gives_it_back()
    {
        using var rig = BootPlaying(3);
        var ui = Ui;

        Press(rig, ui.PauseButton);
        rig.RunFrames(2);
        Assert.True(IsShown(ui.PausePopUp));
        Assert.True(rig.Manager.GameInPause);
        // A time scale of zero is what freezes the level; resuming must bring it back above zero
        // with the level still in play.
        Assert.Equal(0, Time.TimeScale);

        Press(rig, ui.ResumeButton);
        rig.RunFrames(2);
        Assert.False(IsShown(ui.PausePopUp));
        Assert.False(rig.Manager.GameInPause);
        Assert.True(Time.TimeScale > 0);
        Assert.True(rig.Manager.IsLevelPlaying);
    }

    /// <summary>
    /// Where the game stands when the application is sent to the background. Only InPlay may lead
    /// to the pause window.
    /// </summary>
    public enum Moment
    {
        InPlay,
        PastTheEndLine,
        OnTheStartScreen,
    }

    [Theory]
    [InlineData(Moment.InPlay, true)]
    [InlineData(Moment.PastTheEndLine, false)]
    [InlineData(Moment.OnTheStartScreen, false)]
    public void Coming_back_to_the_game_pauses_only_a_level_in_play(Moment moment, bool paused)
    {
        using var rig = moment == Moment.OnTheStartScreen ? BootOnStartScreen(3) : BootPlaying(3);
        if (moment == Moment.PastTheEndLine)
            rig.Manager.PlayerCrossTheLine = true;

        // One frame passes in the background before the return, and the pause window is checked
        // only after coming back.
        Engine.SetApplicationPaused(true);
        rig.RunFrames(1);
        Engine.SetApplicationPaused(false);
        rig.RunFrames(2);

        Assert.Equal(paused, IsShown(Ui.PausePopUp));
        Assert.Equal(paused, rig.Manager.GameInPause);
    }

    [Fact]
    public void The_boost_lights_the_gauge_and_a_bonus_level_keeps_it_dim()
    {
        using var rig = BootPlaying(3);
        var ui = Ui;
        Assert.True(IsShown(ui.BoostBarRoot));

        ui.ToggleBoostVisual(true, false);
        // The colour is compared after 0.3 s when lighting up, but straight after the call when
        // going dim.
        rig.RunSeconds(0.3f);
        Assert.True(IsShown(ui.PulseRing));
        AssertColour(ui.BoostPictoActiveColor, ui.BoostBoltPicto!.Color);

        ui.ToggleBoostVisual(false, true);
        Assert.False(IsShown(ui.PulseRing));
        AssertColour(ui.BoostPictoUnactiveColor, ui.BoostBoltPicto.Color);

        // The same call that lit the gauge above must now leave it dim and the ring hidden.
        rig.Manager.IsBonusLevel = true;
        ui.ToggleBoostVisual(true, false);
        AssertColour(ui.BoostPictoUnactiveColor, ui.BoostBoltPicto.Color);
        Assert.False(IsShown(ui.PulseRing));
    }

    [Fact]
    public void A_bonus_level_counts_its_coins_on_the_game_screen()
    {
        using var rig = BootPlaying(3);
        rig.Manager.IsBonusLevel = true;
        var ui = Ui;
        ui.ShowScreen(ScreenType.GameScreen, false, false);
        Assert.True(IsShown(ui.CoinCounter));
        Assert.Equal("0", ui.BonusCoinText!.Content);
        // The count sits clear of the level's progress bar and of the goal star at its end.
        rig.RunFrames(1);
        var counter = ui.CoinCounter!.GetComponent<RectTransform>()!.ScreenRect;
        // Passing true includes inactive pieces, so the overlap check also covers parts of the bar
        // that are hidden at the moment.
        var bar = rig.Manager.MiniMap!.SceneObject.GetComponentsInChildren<RectTransform>(true);
        // Makes sure the star is among the pieces; without it the overlap check below could pass
        // without testing the star.
        Assert.Contains(bar, piece => piece.SceneObject.Name == "Goal");
        Assert.DoesNotContain(bar, piece => piece.ScreenRect.Overlaps(counter));

        // What a coin picked up asks of the screens: the new total, and a punch that settles back.
        rig.Manager.ShowBonusCoins(1);
        // The argument is the new total and not an amount to add: 1 followed by 2 reads "2", not
        // "3".
        rig.Manager.ShowBonusCoins(2);
        Assert.Equal("2", ui.BonusCoinText.Content);
        // At 0.1 s the text is still scaled by the punch, and at 0.4 s it is exactly back to one.
        rig.RunSeconds(0.1f);
        Assert.NotEqual(Vector3.One, ui.BonusCoinText.Transform.LocalScale);
        rig.RunSeconds(0.3f);
        Assert.Equal(Vector3.One, ui.BonusCoinText.Transform.LocalScale);
    }

    [Fact]
    public void The_goal_star_keeps_a_clear_gap_under_the_level_badge()
    {
        using var rig = BootPlaying(3);
        var ui = Ui;
        ui.ShowScreen(ScreenType.GameScreen, false, false);
        rig.RunFrames(1);
        var badge = ui.Header!.Transform.Find("Level")!.GetComponent<RectTransform>()!.ScreenRect;
        var star = rig.Manager.MiniMap!.SceneObject.GetComponentsInChildren<RectTransform>(true)
            .Single(piece => piece.SceneObject.Name == "Goal").ScreenRect;
        // The star reaches under the badge's left end; touching it read as one shape.
        Assert.True(star.XMax > badge.XMin);
        // Y grows upwards, so the gap is the badge's bottom minus the star's top. It must be at
        // least a fifth of the star's height: a star 50 high needs 10.
        Assert.True(badge.YMin - star.YMax >= star.Height / 5, $"gap {badge.YMin - star.YMax}, star {star.Height}");
    }

    [Fact]
    public void In_a_tutorial_zone_the_hand_sweeps_along_the_guide_and_starts_over_in_slow_motion()
    {
        using var rig = BootPlaying(3);
        var ui = Ui;
        var game = rig.Manager;
        var zone = new SceneObject("Zone").AddComponent<TutoZone>();
        var from = new SceneObject("From").Transform;
        var to = new SceneObject("To").Transform;
        var feet = game.playerReference!.Transform.Position;
        // The guide runs up and to the right from the player's feet, its ends placed far enough
        // apart for the hand's start and end to be told apart on screen.
        from.Position = feet + new Vector3(2, 1, 0);
        to.Position = feet + new Vector3(8, 4, 0);
        zone.RampLineTransforms = [from, to];
        var camera = CameraRig.Instance!.Camera!;
        ui.TutoHand!.SetActive(true);

        // Setting the zone starts the sweep, so the hand should be near the first point two frames
        // later.
        game.CurrentTutoZone = zone;
        rig.RunFrames(2);
        var start = ui.TutoHand.Transform.Position;
        Assert.True(Vector2.Distance(Flat(start), Flat(camera.WorldToScreenPoint(from.Position))) < 30);

        // The sweep takes 2 s of real time whatever the time scale.
        Time.TimeScale = 0.1f;
        var end = Flat(camera.WorldToScreenPoint(to.Position));
        // Just short of 2 s the hand is near the end; 0.2 s later it has started over and is far
        // from it. If the sweep followed the time scale of 0.1, it would have covered only about a
        // tenth of the way.
        rig.RunSeconds(1.95f);
        Assert.True(Vector2.Distance(Flat(ui.TutoHand.Transform.Position), end) < 40);
        rig.RunSeconds(0.2f);
        Assert.True(Vector2.Distance(Flat(ui.TutoHand.Transform.Position), end) > 100);
        game.CurrentTutoZone = null;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Adds up the differences of the four channels and allows less than 0.01 in total, which
    /// absorbs rounding left by a colour fade.
    /// </summary>
    private static void AssertColour(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) +
                    MathF.Abs(expected.B - actual.B) + MathF.Abs(expected.A - actual.A) < 0.01f,
            $"expected {expected}, got {actual}");
}
