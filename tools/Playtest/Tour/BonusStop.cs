using Korrin;
using Quillo.Play;

namespace Playtest.Tour;

/// <summary>The bonus level further in than the worlds stop goes: a shot every few seconds to its end, the lowest
/// floor and what lies under it in view.</summary>
public sealed class BonusStop : ITourStop
{
    private const int FramesBetweenShots = 300;
    private const int Shots = 4;

    public int Order => 21;
    public string Name => "bonus level";

    public void Visit(TourContext t)
    {
        var controller = t.Controller;
        LevelRowStop.LeaveLevel(t);
        controller.BonusLevel();
        t.Settle();
        var pilot = new Autopilot(controller, idle: false);
        UIController.Instance?.ShowScreen(ScreenType.GameScreen, false, false);
        controller.StartLevel();
        for (int shot = 0; shot < Shots && controller.IsLevelPlaying; shot++)
        {
            for (int i = 0; i < FramesBetweenShots && controller.IsLevelPlaying; i++)
            {
                pilot.Step();
                Engine.RunFrame();
            }
            t.Shot($"22-bonus-level-{shot}");
        }
        pilot.LetGo();
        LevelRowStop.LeaveLevel(t);
        controller.IsBonusLevel = false;
    }
}
