/*
 * Types lines into the developer console of a booted game and checks what they change. Each test
 * boots a rig, passes text to DevConsole.Execute and reads the effect from the static save, the
 * rig's log, the fake vibrator or the fake files. Execute returns false when an argument can't be
 * converted, but true once a command has run, even if that command then refused the work. Commands
 * that restart the game need RunUntilInitialized before their result can be read.
 */
using Korrin;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Framework;

public class GameConsoleCommandsTests
{
    private static readonly string[] ManagerCommands =
        ["SetPanel", "DumpConfig", "ResetSave", "DumpSave", "LoadSave", "TryAskPushNotifications"];

    private static readonly string[] LevelCommands =
    [
        "TeleportPlayerToEnd", "SetSaveLevel", "BonusLevel", "ShowDebugMessage", "SetEnvironementTest",
        "TestAndroidHaptics", "TriggerHaptics", "ShowUAHand", "SetCharacterScale", "SetDrawTimeScale", "SetGiftRatio", "ResetKeys",
        "ResetNoIAP", "ChangeLanguage", "CheckPermission", "TestSpeedValues",
    ];

    [Fact]
    public void The_running_game_offers_its_commands_on_the_live_objects_and_a_reload_leaves_no_stale_ones()
    {
        using var rig = GameRig.BootAtLevel(2);
        var names = DevConsole.All.Select(c => c.Name).ToList();
        // Only presence is checked, so adding a command doesn't break this test, while renaming a
        // listed one does.
        foreach (var name in ManagerCommands.Concat(LevelCommands).Append("OpenChest"))
            Assert.Contains(name, names);
        Assert.All(DevConsole.Find("SetSaveLevel"), c => Assert.Same(rig.Manager, c.Target));

        var first = rig.Manager;
        Engine.ReloadScene();
        rig.RunUntilInitialized();
        Assert.NotSame(first, rig.Manager);
        // An equal count after the reload shows that the old scene's commands were removed and the
        // new scene's registered. A target that isn't a component has no lifetime to check, so the
        // last assertion lets it pass.
        Assert.Equal(names.Count, DevConsole.All.Count());
        Assert.All(DevConsole.All, c => Assert.True(c.Target is not Component component || component.IsAlive));
    }

    [Fact]
    public void Typed_lines_reach_the_level_controller_with_their_arguments()
    {
        using var rig = GameRig.BootAtLevel(2);
        var game = rig.Manager;

        Assert.True(DevConsole.Execute("SetSaveLevel 5"));
        Assert.Equal(5, GameController.GameSave.LevelIdx);
        // The lower-case name shows that case is ignored, and 0.2 comes out as MinPlayerScale, so
        // the command limits the scale from below.
        Assert.True(DevConsole.Execute("setcharacterscale 0.2"));
        Assert.Equal(GameController.MinPlayerScale, game.PlayerScale);
        Assert.True(DevConsole.Execute("SetGiftRatio 40"));
        Assert.Equal(40, GameController.GameSave.GiftRatio);
        Assert.True(DevConsole.Execute("BonusLevel"));
        Assert.True(game.IsBonusLevel);

        // Clearing the log first makes the two counts below cover only the speed commands.
        rig.Log.Clear();
        Assert.True(DevConsole.Execute("TestSpeedValues 10 10"));
        Assert.Empty(rig.Log.Entries);
        Assert.True(DevConsole.Execute("TestSpeedValues 3 5"));
        Assert.Equal(4, rig.Log.Entries.Count);

        Assert.True(DevConsole.Execute("TestAndroidHaptics 40 90"));
        Assert.True(DevConsole.Execute("TriggerHaptics Success"));
        Assert.Equal(2, rig.Vibrator.Calls.Count);

        // A word in place of a number stops the line before the command runs: the console warns,
        // and the level stays at 5 from the earlier line.
        Assert.False(DevConsole.Execute("SetSaveLevel five"));
        Assert.Equal("Argument 'levelIndex' expects an integer, got 'five'", rig.Log.Warnings.Last());
        Assert.Equal(5, GameController.GameSave.LevelIdx);
    }

    [Fact]
    public void The_pointer_hand_command_shows_the_scenes_hand_on_the_pointer_and_presses_go_through_it()
    {
        using var rig = UI.UIFixture.BootInitialized();
        var ui = UIController.Instance!;
        var hand = ui.UAHandScript!;
        Assert.Same(rig.Manager.UAHandRoot, hand.SceneObject);
        Assert.False(hand.SceneObject.ActiveSelf);

        Assert.True(DevConsole.Execute("ShowUAHand true"));
        Assert.True(hand.ForceShow);
        // The tap lands while the hand is showing, so the settings popup opens only if the hand
        // lets presses through to the button.
        rig.TapOn(ui.SettingsButton!);
        rig.RunSeconds(0.5f);
        Assert.True(ui.PopUpSettings!.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, hand.UAHand!.Alpha, 3);
        var pointer = ui.SettingsButton!.GetComponent<RectTransform>()!.ScreenCenter;
        // The picture's pivot is its fingertip.
        var tip = hand.UAHand.Transform.Position;
        var fingerTip = new System.Numerics.Vector2(tip.X, tip.Y);
        Assert.True(System.Numerics.Vector2.Distance(pointer, fingerTip) < 2, $"{pointer} against {fingerTip}");

        // Switch arguments accept "off" as well as "true" and "false" style words.
        Assert.True(DevConsole.Execute("ShowUAHand off"));
        Assert.False(hand.SceneObject.ActiveSelf);
        Assert.False(hand.ForceShow);
    }

    [Fact]
    public void The_language_command_stores_the_language_and_restarts_in_it()
    {
        using var rig = GameRig.BootAtLevel(1);
        Assert.True(DevConsole.Execute("ChangeLanguage French"));
        Assert.Equal("French", rig.Preferences.GetString(LocalizationManager.DebugLocKey));
        // The restart replaces the running game, so the localization manager is fetched again only
        // after the new one is ready.
        rig.RunUntilInitialized();
        Assert.Equal("French", LocalizationManager.Instance!.CurrentLanguage);
        Assert.False(DevConsole.Execute("ChangeLanguage Klingon"));
    }

    /// <summary>
    /// Three ways to leave the folder: directly, through a subfolder inside quotes, and with a
    /// backslash.
    /// </summary>
    [Theory]
    [InlineData("LoadSave ../outside.json")]
    [InlineData("LoadSave \"a/../../outside.json\"")]
    [InlineData("DumpSave ..\\outside.json")]
    public void Console_file_names_stay_inside_the_data_folder(string line)
    {
        using var rig = GameRig.BootAtLevel(1);
        var before = rig.Manager.GetSave();
        // Counted after booting, so that writes made during startup don't matter.
        int writes = rig.Files.Inner.Writes.Count;

        Assert.True(DevConsole.Execute(line));

        Assert.Equal(writes, rig.Files.Inner.Writes.Count);
        Assert.Same(before, rig.Manager.GetSave());
        Assert.Contains(rig.Log.Warnings, w => w.StartsWith("File must be a file name under", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_loaded_from_the_console_comes_back_after_the_restart()
    {
        using var rig = GameRig.BootAtLevel(1);
        rig.WriteFile("saves/level 7.json", GameRig.SaveAtLevel(7));
        // The quotes keep a file name with a space together as one argument.
        Assert.True(DevConsole.Execute("LoadSave \"saves/level 7.json\""));
        rig.RunUntilInitialized();
        Assert.Equal(7, GameController.GameSave.LevelIdx);
        Assert.True(DevConsole.Execute("TryAskPushNotifications true"));
        // A command's return value is written to the log, as its last entry here.
        Assert.Equal("TryAskPushNotifications returned false", rig.Log.Entries[^1].Message);
    }
}
