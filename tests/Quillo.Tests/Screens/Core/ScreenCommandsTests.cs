/*
 * Calls the mission and calendar commands on the booted game's UIController directly and checks
 * what they leave in GameController.GameSave.
 */
using Korrin;
using Quillo.Play;

namespace Quillo.Tests.Screens.Core;

public sealed class ScreenCommandsTests : IDisposable
{
    /// <summary>
    /// Runs after the test's own rig is disposed and clears the engine's static state for the next
    /// test.
    /// </summary>
    public void Dispose() => Engine.Reset();

    private static UIController Ui => UIController.Instance!;

    [Fact]
    public void The_mission_commands_make_the_days_missions_when_there_are_none_and_fill_them_in_order()
    {
        using var rig = StartScreenTests.BootWith(3);
        // Without missions the command has to create the three itself before it can complete the
        // second, index 1.
        GameController.GameSave.dailyMissions = null;

        Ui.CompleteMission2();
        var missions = GameController.GameSave.dailyMissions!;
        Assert.Equal(3, missions.Length);
        Assert.Equal([false, true, false], missions.Select(m => m.Complete));

        Ui.CompleteAllMissions();
        Assert.All(GameController.GameSave.dailyMissions!, m => Assert.True(m.Complete));

        Ui.ResetMissions();
        Assert.All(GameController.GameSave.dailyMissions!, m => Assert.False(m.Complete));
    }

    [Fact]
    public void The_calendar_command_starts_the_calendar_over()
    {
        using var rig = StartScreenTests.BootWith(3);
        var old = rig.Manager.GetDailyRewards();
        // Marks the old calendar, so that a reset which kept its state would be noticed. The new
        // array is read from the save because the old reference is no longer the one in use.
        old[0].Claimed = true;

        Ui.ResetDailyRewards();

        var fresh = GameController.GameSave.DailyRewards!;
        Assert.NotSame(old, fresh);
        Assert.Equal(3, fresh.Length);
        Assert.All(fresh, day => Assert.False(day.Claimed));
    }
}
