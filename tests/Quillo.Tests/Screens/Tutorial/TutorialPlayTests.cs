using System.Numerics;
using Korrin;
using Quillo.Play;
using Quillo.Tests.Rig;
using Xunit;
using static Quillo.Tests.Screens.Tutorial.TutorialPointer;

namespace Quillo.Tests.Screens.Tutorial;

/// <summary>The tutorial course played as a new player plays it: with the pointer alone.</summary>
public class TutorialPlayTests
{
    private const int ZoneWait = 1800;

    [Fact]
    public void A_new_player_finishes_the_tutorial_through_a_wrong_stroke_and_a_death()
    {
        RecordingServices? services = null;
        using var rig = GameRig.Boot(r => services = r.UseRecordingServices());
        rig.RunUntilInitialized();
        rig.RunFrames(30);
        var game = rig.Manager;
        var popUp = TutorialManager.Instance!.TutoPopUp!;
        Assert.Equal(0, GameController.GameSave.LevelIdx);

        rig.Tap(new Vector2(540, 700));
        Assert.True(game.IsLevelPlaying);

        // The first zone: its clip holds the game until the player closes it.
        rig.RunUntil(() => popUp.IsActive, ZoneWait);
        Assert.True(popUp.Button!.IsClickable);
        Assert.True(Time.TimeScale < 0.2f);
        rig.TapOn(popUp.Button);
        Assert.False(popUp.IsActive);
        var bridge = game.CurrentTutoZone!;
        Assert.Equal(0, bridge.Index);
        Assert.True(bridge.LineRenderer!.Enabled);

        // A stroke too short to count is wiped, and the zone still waits.
        Stroke(P(18.2f, 11.1f), P(19.7f, 11.1f));
        Assert.Same(bridge, game.CurrentTutoZone);
        Assert.Empty(game._ramps);

        // A stroke long enough but too low: the runner meets the spikes and comes back before the zone, whose clip
        // then plays once in full before it can be closed.
        Stroke(P(18.2f, 11.1f), P(23.7f, 11.1f));
        Assert.Null(game.CurrentTutoZone);
        rig.RunUntil(() => popUp.IsActive, ZoneWait);
        Assert.False(popUp.Button.IsClickable);
        Assert.True(game.IsLevelPlaying);
        Assert.True(game.playerReference!.Transform.Position.X < bridge.Transform.Position.X);
        rig.RunUntil(() => popUp.Button.IsClickable, ZoneWait);
        rig.TapOn(popUp.Button);

        // The stroke the hand sweeps, from the guide's first point to its second, is enough to cross.
        Stroke(bridge._rampLinePoints[0], bridge._rampLinePoints[1]);
        Assert.Null(game.CurrentTutoZone);

        // The second zone wants one straight climb along its guide.
        rig.RunUntil(() => popUp.IsActive, ZoneWait);
        Assert.True(popUp.Button.IsClickable);
        rig.TapOn(popUp.Button);
        var climb = game.CurrentTutoZone!;
        Assert.Equal(1, climb.Index);
        Assert.True(climb.RequirePerfectDrawing);
        var from = climb._rampLinePoints[0];
        var to = climb._rampLinePoints[1];
        Stroke(from, P(60, 19), P(65, 19.5f));
        Assert.Same(climb, game.CurrentTutoZone);
        Stroke(from, to);
        Assert.Null(game.CurrentTutoZone);

        rig.RunUntil(() => TutorialManager.Instance.TutoFinished, ZoneWait);
        rig.RunUntil(() => !game.IsLevelPlaying, ZoneWait * 2);
        Assert.Equal(1, GameController.GameSave.LevelIdx);

        var events = services!.Analytics.Names("publisher", "design").ToList();
        Assert.Equal(
            ["Tutorial:-1:Started", "Tutorial:-1:Failed", "Tutorial:-1:Started", "Tutorial:0:Completed", "Tutorial:0:Started"],
            events.Where(e => e.StartsWith("Tutorial:", StringComparison.Ordinal)));
        Assert.Contains(events, e => e.StartsWith("Session:PlayerDeath:", StringComparison.Ordinal));
        Assert.DoesNotContain(events, e => e.StartsWith("Session:LevelFailed", StringComparison.Ordinal));
    }
}

/// <summary>A hand copies the guide only roughly: a stroke a little off the bridge's guide still carries the runner
/// over the spikes.</summary>
public class TutorialBridgeToleranceTests
{
    private const int ZoneWait = 1800;

    [Theory]
    [InlineData(0f, -0.6f, -0.8f)]
    [InlineData(-0.6f, -0.3f, 0f)]
    [InlineData(0.6f, 0f, -0.8f)]
    [InlineData(0f, 0.3f, 0.8f)]
    public void A_stroke_a_finger_off_the_bridge_guide_still_crosses(float startShift, float startRise, float endRise)
    {
        using var rig = GameRig.Boot();
        rig.RunUntilInitialized();
        rig.RunFrames(30);
        var game = rig.Manager;
        var popUp = TutorialManager.Instance!.TutoPopUp!;
        rig.Tap(new Vector2(540, 700));
        rig.RunUntil(() => popUp.IsActive, ZoneWait);
        rig.TapOn(popUp.Button!);
        var bridge = game.CurrentTutoZone!;

        Stroke(bridge._rampLinePoints[0] + new Vector3(startShift, startRise, 0),
            bridge._rampLinePoints[1] + new Vector3(0, endRise, 0));
        rig.RunUntil(() => bridge.Validated || popUp.IsActive, ZoneWait);

        Assert.True(bridge.Validated, "the runner met the spikes");
        Assert.False(popUp.IsActive);
    }
}

/// <summary>Each zone's guide is drawn where the finger can reach it: on screen at every window shape.</summary>
public class TutorialGuideOnScreenTests
{
    private const int ZoneWait = 1800;

    /// <summary>Room kept from the screen's edges, in game-screen units (1080 wide).</summary>
    private const float EdgeMargin = 40;

    [Theory]
    [InlineData(4f / 3)]
    [InlineData(16f / 9)]
    [InlineData(21f / 9)]
    public void Every_guide_point_is_on_screen_while_its_zone_holds_the_runner(float heightOverWidth)
    {
        using var rig = GameRig.Boot(_ => Screen.SetAspect(heightOverWidth));
        try
        {
            rig.RunUntilInitialized();
            rig.RunFrames(30);
            var game = rig.Manager;
            var popUp = TutorialManager.Instance!.TutoPopUp!;
            rig.Tap(new Vector2(540, 700));
            for (int zone = 0; zone < 2; zone++)
            {
                rig.RunUntil(() => popUp.IsActive, ZoneWait);
                rig.TapOn(popUp.Button!);
                rig.RunFrames(60);
                var current = game.CurrentTutoZone!;
                foreach (var point in current._rampLinePoints)
                {
                    var screen = game.cam!.WorldToScreenPoint(point);
                    Assert.InRange(screen.X, EdgeMargin, Screen.Size.X - EdgeMargin);
                    Assert.InRange(screen.Y, EdgeMargin, Screen.Size.Y - EdgeMargin);
                }
                Stroke(current._rampLinePoints);
            }
            rig.RunUntil(() => TutorialManager.Instance.TutoFinished, ZoneWait);
        }
        finally
        {
            Screen.SetAspect(16f / 9);
        }
    }
}
