/*
 * Checks the rules around the tutorial's zones and its clip pop-up by booting the game at a chosen
 * level and acting through taps or direct calls to the managers. The tests follow a clip from the
 * moment it is prepared and shown, through the slowed game, to its closing, whether by a tap, by a
 * failure or by a level being rebuilt. TutorialManager is a static instance that the booted game
 * provides, so the rig comes first in each test. Pop-up state and time scale are checked together
 * in several places, since a clip that goes away must also give the game its normal speed back.
 */
using System.Numerics;
using Korrin;
using Quillo.Content;
using Quillo.Content.Clips;
using Quillo.Play;
using Quillo.Tests.Rig;
using Xunit;

namespace Quillo.Tests.Screens.Tutorial;

/// <summary>The tutorial's zones and the clip pop-up on other levels, when paused, for new obstacles, and the clips.</summary>
public class TutorialRulesTests
{
    private const int Wait = 1800;

    /// <summary>
    /// Looked up afresh on each use, so it follows the current TutorialManager instance.
    /// </summary>
    private static TutoPopUp PopUp => TutorialManager.Instance!.TutoPopUp!;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void Away_from_the_tutorial_level_the_zones_and_the_pop_up_are_off_and_the_tutorial_counts_as_done(int level)
    {
        using var rig = GameRig.BootAtLevel(level);
        rig.RunFrames(5);
        var manager = TutorialManager.Instance!;
        Assert.NotEmpty(manager.TutoZones);
        Assert.All(manager.TutoZones, z => Assert.False(z.SceneObject.ActiveSelf));
        Assert.True(manager.TutoFinished);
        // A level that introduces a new obstacle uses the same pop-up for its clip, so the pop-up
        // has to be off only when there is no such obstacle.
        if (rig.Manager.NewGpeTuto == null)
            Assert.False(PopUp.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_tutorial_level_numbers_its_zones_and_marks_the_last()
    {
        using var rig = GameRig.BootAtLevel(0);
        var zones = TutorialManager.Instance!.TutoZones;
        Assert.Equal([0, 1], zones.Select(z => z.Index));
        Assert.Equal([false, true], zones.Select(z => z.LastTuto));
        Assert.All(zones, z => Assert.True(z.SceneObject.ActiveSelf));
        Assert.False(TutorialManager.Instance.TutoFinished);
    }

    [Fact]
    public void The_clip_cannot_be_closed_while_the_game_is_paused()
    {
        using var rig = GameRig.BootAtLevel(0);
        rig.RunFrames(30);
        rig.Tap(new Vector2(540, 700));
        rig.RunUntil(() => PopUp.IsActive, Wait);

        // Set directly while the clip is up, so that the same tap can be tried once paused and
        // once not.
        rig.Manager.GameInPause = true;
        rig.TapOn(PopUp.Button!);
        Assert.True(PopUp.IsActive);
        // The expression yields the zone only when its guide line is enabled. The check therefore
        // passes with no zone or a hidden line, and fails only if the tap let the guide appear.
        Assert.Null(rig.Manager.CurrentTutoZone?.LineRenderer is { Enabled: true } ? rig.Manager.CurrentTutoZone : null);

        rig.Manager.GameInPause = false;
        rig.TapOn(PopUp.Button!);
        Assert.False(PopUp.IsActive);
        Assert.True(rig.Manager.CurrentTutoZone!.LineRenderer!.Enabled);
    }

    [Fact]
    public void A_new_obstacle_is_announced_by_its_clip_which_holds_the_game_until_closed()
    {
        var debut = ObstacleSchedule.Debuts[0];
        // The schedule's level number is one higher than the index the rig boots at, so a debut at
        // level 8 would boot index 7.
        using var rig = GameRig.BootAtLevel(debut.Level - 1);
        Assert.Equal(debut.Kind, rig.Manager.NewGpeTuto);
        rig.RunFrames(30);
        rig.Tap(new Vector2(540, 700));
        rig.RunUntil(() => PopUp.IsActive, Wait);
        Assert.Equal(debut.Kind, PopUp._currentClip!.Name);
        Assert.True(PopUp.Button!.IsClickable);
        rig.RunFrames(5);
        // The small addition absorbs float rounding around a scale of 0.01.
        Assert.True(Time.TimeScale <= 0.01f + 1e-4f);

        rig.TapOn(PopUp.Button);
        Assert.False(PopUp.IsActive);
        Assert.Equal(1, rig.Manager.CurrentTimeScale);
    }

    public static TheoryData<string> ClipNames()
    {
        // Covers the two tutorial clips and the clip of each scheduled obstacle, so a new entry in
        // the schedule is tested without a change here.
        var names = new TheoryData<string> { ClipLibrary.Bridge, ClipLibrary.Climb };
        foreach (var debut in ObstacleSchedule.Debuts)
            names.Add(debut.Kind);
        return names;
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_plays_on_its_own_stage_and_loops(string name)
    {
        using var rig = GameRig.BootAtLevel(1);
        var manager = TutorialManager.Instance!;
        Assert.True(manager.PrepareVideo(name));
        manager.ShowVideo(null, false, () => { });
        var player = PopUp.Player!;
        Assert.True(player.Camera!.Enabled);
        Assert.Same(player.TargetTexture, player.Camera.TargetTexture);
        // Everything of the take is filmed on the stage's layer; the level's cameras never see it.
        Assert.All(player.Stage!.SceneObject.GetComponentsInChildren<MeshRenderer>(true),
            r => Assert.Equal(ClipStudio.Layer, r.SceneObject.Layer));
        // Assert.All also passes on an empty set, so this makes sure that the layer check above
        // looked at something.
        Assert.NotEmpty(player.Stage.SceneObject.GetComponentsInChildren<MeshRenderer>(true));

        // Counted beforehand so that only loops during the timed run matter. Running 0.2 seconds
        // past the length should give one loop and leave the player near 0.2, under the 0.5 limit
        // below.
        int loops = rig.Log.Entries.Count(e => e.Message == "Player Looped");
        rig.RunSeconds(player.Length + 0.2f);
        Assert.Equal(loops + 1, rig.Log.Entries.Count(e => e.Message == "Player Looped"));
        Assert.True(player.IsPlaying);
        Assert.True(player.Time < 0.5f);
    }

    /// <summary>
    /// Throws while its stage is being built, and the exception's text must turn up in the error
    /// the test expects.
    /// </summary>
    private sealed class BrokenClip : VideoClip
    {
        public override string Name => "Broken";
        public override float Length => 2;
        public override IClipTake Build(Transform stage) => throw new InvalidOperationException("no set");
    }

    [Fact]
    public void A_clip_that_cannot_play_lets_the_game_go_on()
    {
        using var rig = GameRig.BootAtLevel(1);
        // Announced before the failure is provoked, with the exception's message at its end.
        rig.ExpectError("Tuto video error with message : no set");
        var manager = TutorialManager.Instance!;
        manager.Clips.Add(new BrokenClip());
        bool closed = false;
        Assert.True(manager.PrepareVideo("Broken"));
        manager.ShowVideo(null, afterFail: true, () => closed = true);
        Assert.False(PopUp.IsActive);
        // No frame has run since ShowVideo, so the closing callback must be called within that
        // call even though the pop-up never opened.
        Assert.True(closed);
    }
}

/// <summary>A new obstacle's clip comes a second into its level, and only while that level is still played.</summary>
public class ObstacleClipTimingTests
{
    [Fact]
    public void A_level_that_ends_before_its_clip_is_due_shows_no_clip_and_keeps_the_game_running()
    {
        var debut = ObstacleSchedule.Debuts[0];
        using var rig = GameRig.BootAtLevel(debut.Level - 1);
        rig.RunFrames(30);
        rig.Tap(new Vector2(540, 700));
        Assert.True(rig.Manager.IsLevelPlaying);
        rig.Manager.LevelComplete(2);
        // Outlasts the one-second delay, so a clip still pending from the ended level would have
        // shown by now.
        rig.RunSeconds(1.5f);
        Assert.False(TutorialManager.Instance!.TutoPopUp!.IsActive);
        Assert.Equal(1, rig.Manager.CurrentTimeScale);
    }
}

/// <summary>A level built anew while a clip shows.</summary>
public class ClipAndRebuildTests
{
    [Fact]
    public void Building_a_level_while_a_clip_shows_closes_it_and_gives_the_game_its_pace_back()
    {
        var debut = ObstacleSchedule.Debuts[0];
        using var rig = GameRig.BootAtLevel(debut.Level - 1);
        rig.RunFrames(30);
        rig.Tap(new Vector2(540, 700));
        var popUp = TutorialManager.Instance!.TutoPopUp!;
        rig.RunUntil(() => popUp.IsActive, 600);

        // Moves to the next level while the pop-up is still open, without tapping its button.
        rig.Manager.SetSaveLevel(GameController.GameSave.LevelIdx + 1);
        rig.RunFrames(2);
        Assert.False(popUp.IsActive);
        Assert.Equal(1, rig.Manager.CurrentTimeScale);
        // The manager's own scale and the engine's are separate values, and both must be back to
        // 1.
        Assert.Equal(1, Time.TimeScale);
    }
}
