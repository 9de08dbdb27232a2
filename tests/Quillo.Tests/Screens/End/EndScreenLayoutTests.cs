/*
 * Wins three levels in a row on one rig for each screen shape, setting the save before each win so
 * that the collect button takes its classic, advertisement and chest room looks in turn. Each look
 * is audited while its end screen is up. Findings gather in the walk and are judged once at the
 * end, so one failure message can cover all three looks.
 */
using Korrin;
using Quillo.Play;
using Quillo.Tests.Rig;
using Xunit;
using Xunit.Abstractions;

namespace Quillo.Tests.Screens.End;

/// <summary>The end screen's controls in each look, at the three shapes a phone may have: nothing off screen, covered
/// or dead.</summary>
public sealed class EndScreenLayoutTests(ITestOutputHelper output) : IDisposable
{
    public void Dispose() => Engine.Reset();

    private const float UntilCollectButton = 3 + 1.6f + 1.5f + 0.4f;
    private const float UntilRouted = 2.2f;

    [Theory]
    [MemberData(nameof(LayoutAuditTests.Shapes), MemberType = typeof(LayoutAuditTests))]
    public void EveryLookOfTheEndScreenIsOnScreenUncoveredAndLive(string shape, float heightOverWidth)
    {
        var walk = new ScreenWalk(heightOverWidth, GameRig.SaveAtLevel(4), r => r.Ads.IsRewardedVideoAvailable = true);
        using var rig = walk.Rig;
        var save = GameController.GameSave;
        var ui = UIController.Instance!;
        try
        {
            save.RVMultCooldown = 3;
            Win(rig, 262);
            Assert.True(ui.CollectButton!.ClassicRoot!.ActiveInHierarchy);
            walk.Audit("end, collect");
            rig.TapOn(ui.CollectButton);
            rig.RunSeconds(UntilRouted);

            // A cooldown of 1 makes the advertisement look due on the next win, while the 3 set
            // earlier kept it away.
            save.RVMultCooldown = 1;
            Win(rig, 140);
            Assert.True(ui.CollectButton.AdRoot!.ActiveInHierarchy);
            walk.Audit("end, advertisement bonus");
            rig.TapOn(ui.NoThanksForRVMultiplyObject!.GetComponent<Quillo.Framework.CustomButton>()!);
            rig.RunSeconds(UntilRouted);

            save.KeyAmount = 3;
            Win(rig, 90);
            Assert.True(ui.CollectButton.ChestRoomRoot!.ActiveInHierarchy);
            walk.Audit("end, chest room");
        }
        finally
        {
            // Written in the finally block so that the log also comes out when a step above
            // throws.
            foreach (var line in walk.Seen)
                output.WriteLine(line);
        }
        Assert.True(walk.Problems.Count == 0, $"At {shape}:\n" + string.Join("\n", walk.Problems));
    }

    /// <summary>
    /// Leaves the end screen open; the caller must collect and wait UntilRouted before winning
    /// again.
    /// </summary>
    private static void Win(GameRig rig, float score)
    {
        rig.Manager.StartLevel();
        rig.Manager.LevelComplete(score);
        rig.RunSeconds(UntilCollectButton);
    }
}
