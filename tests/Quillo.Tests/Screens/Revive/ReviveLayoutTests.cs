/*
 * Walks one game through play, pause, the revive offer and the failed screen, once for each phone
 * shape given by LayoutAuditTests. ScreenWalk audits the controls at each stop and gathers its
 * problems, while Inside gathers pieces that reach beyond the screen. Both lists are asserted only
 * at the end, so one run reports the faults of all the stops it reached.
 */
using Korrin;
using Quillo.Play;
using Quillo.Tests.Rig;
using Xunit.Abstractions;

namespace Quillo.Tests.Screens.Revive;

/// <summary>The game screen, its pause window and the failed screen at the three shapes of a phone: every control
/// shown is on screen, reached by a tap and alive, and the display's pieces stay inside the screen.</summary>
public sealed class ReviveLayoutTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Resets the engine after each case, because xUnit creates and disposes a new instance of the
    /// class per case.
    /// </summary>
    public void Dispose() => Engine.Reset();

    [Theory]
    [MemberData(nameof(LayoutAuditTests.Shapes), MemberType = typeof(LayoutAuditTests))]
    public void The_game_pause_and_failed_screens_hold_at_every_shape(string shape, float heightOverWidth)
    {
        var walk = new ScreenWalk(heightOverWidth, GameRig.SaveAtLevel(4), r => r.Ads.IsRewardedVideoAvailable = true);
        using var rig = walk.Rig;
        var ui = UIController.Instance!;
        var outside = new List<string>();
        try
        {
            walk.TapMiddle();
            rig.RunUntil(() => GameController.Instance!.IsLevelPlaying);
            rig.RunFrames(30);
            // Brings up the ice warning and the key row before the audit, since Inside skips
            // whatever is hidden.
            ui.ShowNoMoreIceText();
            ui.RefreshKeyDisplay();
            rig.RunFrames(30);
            walk.Audit("game");
            Inside(outside, ui.BoostBarRoot, ui.NoMoreIceText?.SceneObject, ui.KeyRoot, ui.PauseButton?.SceneObject);

            walk.Press("PauseButton");
            walk.Audit("pause");
            walk.Press("ResumeButton");

            rig.Manager.LevelFailed();
            // Three seconds in, the offer is still counting down and its no-thanks has appeared,
            // so both can be measured.
            rig.RunSeconds(3);
            Assert.True(ReviveFixture.IsShown(ui.ReviveWidget));
            walk.Audit("revive offer");
            Inside(outside, ui.ReviveWidget, ui.ReviveText?.SceneObject, ui.NoThanksObject?.SceneObject);

            // Nine seconds after the failure the countdown has run out and the tap to continue is
            // up.
            rig.RunSeconds(6);
            Assert.True(ReviveFixture.IsShown(ui.TapToPlay));
            walk.Audit("failed");
        }
        finally
        {
            // Written in the finally block so that the record of the walk is also printed when a
            // step throws.
            foreach (var line in walk.Seen)
                output.WriteLine(line);
        }
        Assert.True(walk.Problems.Count == 0, $"At {shape}:\n" + string.Join("\n", walk.Problems));
        Assert.True(outside.Count == 0, $"At {shape}, beyond the screen: " + string.Join(", ", outside));
    }

    /// <summary>
    /// Adds to the list each visible piece that sticks out by more than one unit: an XMin of -0.5
    /// passes, -1.5 is listed. Pieces that are null, inactive or without a RectTransform are
    /// skipped.
    /// </summary>
    private static void Inside(List<string> outside, params SceneObject?[] pieces)
    {
        var screen = new Rect(0, 0, Screen.Size.X, Screen.Size.Y);
        foreach (var piece in pieces)
        {
            if (piece?.GetComponent<RectTransform>() is not { } rect || !piece.ActiveInHierarchy)
                continue;
            var r = rect.ScreenRect;
            if (r.XMin < -1 || r.YMin < -1 || r.XMax > screen.XMax + 1 || r.YMax > screen.YMax + 1)
                outside.Add($"{piece.Name} {r}");
        }
    }
}
