/*
 * Runs the level controller's console commands through DevConsole on a booted level and checks
 * their effect on the runner, the skins, the save, the screens and the log. Most tests read state
 * before the command and compare it afterwards, because levels and skins bring their own starting
 * values. Some effects are checked in the same frame, while the chest room gets frames to appear.
 */
using Korrin;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Play.Level;

/// <summary>The level controller's console commands as a tester types them.</summary>
public class LevelCommandsTests
{
    [Fact]
    public void Every_command_of_the_level_controller_is_offered_on_the_live_controller()
    {
        using var rig = GameRig.BootAtLevel(2);
        string[] commands =
        [
            "TeleportPlayerToEnd", "SetSaveLevel", "BonusLevel", "ShowDebugMessage", "SetEnvironementTest",
            "TestAndroidHaptics", "TriggerHaptics", "SetCharacterScale", "ShowUAHand", "SetDrawTimeScale",
            "SetGiftRatio", "SetRampSkin", "SetCharacterSkin", "SetHiddenSkin", "GainKey", "ResetKeys",
            "TestChestRoom", "ResetNoIAP", "ChangeLanguage", "CheckPermission", "TestSpeedValues",
        ];
        foreach (var name in commands)
            Assert.All(DevConsole.Find(name), c => Assert.Same(rig.Manager, c.Target));
        // Assert.All passes on an empty sequence, so the loop above would accept a command that is
        // not registered; this line demands at least one match for each name.
        Assert.All(commands, name => Assert.NotEmpty(DevConsole.Find(name)));
    }

    [Fact]
    public void Teleporting_with_the_defaults_puts_the_runner_two_units_before_the_end_line_high_up_with_more_ice()
    {
        using var rig = GameRig.BootAtLevel(3);
        var game = rig.Manager;
        var player = game.playerReference!;
        // The starting ice depends on the level and the save, so the 100 added units are measured
        // against this reading.
        int iceBefore = player.IceBucket!.PlateformCapacity;

        Assert.True(DevConsole.Execute("TeleportPlayerToEnd"));

        float endLine = WorldBuilder.Instance!.EndLinePosX;
        Assert.Equal(endLine - 2, player.Transform.Position.X, 3);
        Assert.Equal(50, player.Transform.Position.Y, 3);
        Assert.Equal(iceBefore + 100, player.IceBucket.PlateformCapacity);
        Assert.False(game._inBoost);
    }

    /// <summary>
    /// These three commands each rebuild the level by a different route, and the static panel list
    /// must follow the new ending in each case.
    /// </summary>
    [Theory]
    [InlineData("SetSaveLevel 7")]
    [InlineData("BonusLevel")]
    [InlineData("SetEnvironementTest 3")]
    public void A_console_rebuild_hands_the_score_panels_to_the_new_ending_at_once(string command)
    {
        using var rig = GameRig.BootAtLevel(2);
        rig.RunFrames(1);

        Assert.True(DevConsole.Execute(command));

        // Still in the frame of the command: the new ending has not had a frame of its own yet.
        var manager = WorldBuilder.Instance!.Ending!.GetComponent<Ending>()!.EndingPanelsManager!;
        // The list is static and outlives an ending. The exact count rules out panels left over
        // from the previous level, and the parent check ties each entry to the new manager.
        Assert.Equal(EndingPanelsManager.NB_PANELS, EndingPanelsManager.panels.Count);
        Assert.All(EndingPanelsManager.panels, panel => Assert.Same(manager.Transform, panel.Transform.Parent));
    }

    /// <summary>
    /// One id lies below the list and one far above it. The command still reports that it was
    /// executed; only the character and the skin must remain the same objects.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1000)]
    public void A_hidden_skin_beyond_the_list_changes_nothing(int id)
    {
        using var rig = GameRig.BootAtLevel(2);
        var game = rig.Manager;
        var character = game.playerBase;
        var skin = game.Skin;

        Assert.True(DevConsole.Execute("SetHiddenSkin " + id));

        Assert.Same(character, game.playerBase);
        Assert.Same(skin, game.Skin);
    }

    [Fact]
    public void The_chest_room_command_gives_three_keys_and_shows_the_chest_room()
    {
        using var rig = GameRig.BootAtLevel(5);

        Assert.True(DevConsole.Execute("TestChestRoom"));
        // The screen change is given 30 frames before it is read.
        rig.RunFrames(30);

        Assert.Equal(3, GameController.GameSave.KeyAmount);
        Assert.Equal(ScreenType.ChestRoom, UIController.Instance!.CurrentScreen);
    }

    [Fact]
    public void Speeds_are_logged_for_each_level_of_the_range_with_a_zero_span_counting_as_reached()
    {
        using var rig = GameRig.BootAtLevel(2);
        var game = rig.Manager;
        // The speed-up starts at level 5 and spans zero levels, so level 4 still has the minimum
        // speed and level 5 already has the maximum.
        game.LevelOffsetSpeed = 5;
        game.LevelMaxSpeed = 0;
        // Start-up lines are dropped here so that the count below covers the command alone.
        rig.Log.Clear();

        Assert.True(DevConsole.Execute("TestSpeedValues 4 6"));

        var lines = rig.Log.Entries.Select(e => e.Message).ToList();
        // The upper bound is exclusive: levels 4 and 5 give a running and a sliding line each,
        // which makes four, and level 6 gives none.
        Assert.Equal(4, lines.Count);
        Assert.Equal("Running Speed at level 4 is " + Invariant(game.MinRunningSpeed), lines[0]);
        Assert.Equal("Sliding Speed at level 5 is " + Invariant(game.MaxSlidingSpeed), lines[3]);
    }

    /// <summary>
    /// The expected text must not take a decimal comma from the culture of the machine that runs
    /// the test.
    /// </summary>
    private static string Invariant(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
