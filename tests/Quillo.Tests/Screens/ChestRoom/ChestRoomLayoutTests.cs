/*
 * Walks one booted game through the looks of the chest room and the colour editor, once per phone
 * shape, and audits the layout at each stop. The walk gathers the problems it finds and they are
 * asserted only at the end, so one run reports them for all the looks. The two assertions on the
 * way, on the backdrop and the console command, stop the walk at once.
 */
using Korrin;
using Quillo.Play;
using Xunit;
using Xunit.Abstractions;

namespace Quillo.Tests.Screens.ChestRoom;

/// <summary>The chest room and the colour editor at the three shapes of a phone: every control shown is on screen,
/// uncovered and alive, in each look of the room and each card of the editor.</summary>
public sealed class ChestRoomLayoutTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit disposes the test instance after each case, so one shape's engine state does not reach
    /// the next.
    /// </summary>
    public void Dispose() => Engine.Reset();

    [Theory]
    [MemberData(nameof(LayoutAuditTests.Shapes), MemberType = typeof(LayoutAuditTests))]
    public void EveryLookOfTheRoomAndTheEditorPassesTheAudit(string shape, float heightOverWidth)
    {
        var walk = new ScreenWalk(heightOverWidth, Rig.GameRig.SaveAtLevel(6), r => r.Ads.IsRewardedVideoAvailable = true);
        using var rig = walk.Rig;
        try
        {
            var room = UIController.Instance!.ChestRoomRoot!;
            room.ChanceToGetBestItemFirstTime = 0;
            rig.Manager.TestChestRoom();
            walk.Frames(30);
            walk.Audit("chest room");
            var backdrop = room.Transform.Find("Backdrop")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(backdrop.YMax >= Screen.Size.Y && backdrop.YMin <= 0, $"The backdrop leaves the screen open: {backdrop}");

            walk.Press("Open", 90);
            walk.Audit("chest room, a box open");

            // The keys are written straight into the save, so the room has to be told to redraw
            // its button.
            GameController.GameSave.KeyAmount = 0;
            room.RefreshUnlockButton();
            walk.Frames(150);
            walk.Audit("chest room, out of keys");

            Assert.True(DevConsole.Execute("ChangeColor"));
            walk.Frames(30);
            walk.Audit("colour editor, picker");
            ColorPickerScript.Instance!.ChangeSkyColor();
            walk.Frames(30);
            walk.Audit("colour editor, sky");
            ColorPickerScript.Instance.CloseChangeColor();
            walk.Frames(30);
            walk.Audit("colour editor, targets");
        }
        finally
        {
            // Printed in the finally block, so what was seen is still there when an assertion
            // throws midway.
            foreach (var line in walk.Seen)
                output.WriteLine(line);
        }
        Assert.True(walk.Problems.Count == 0, $"At {shape}:\n" + string.Join("\n", walk.Problems));
    }
}
