using Korrin;
using Quillo.Play;

namespace Playtest.Tour;

/// <summary>A level in play, early, drawing and late.</summary>
public sealed class LevelInPlayStop : ITourStop
{
    private const int PlayFramesBetweenShots = 150;

    public int Order => 10;
    public string Name => "level in play";

    public void Visit(TourContext t)
    {
        var controller = t.Controller;
        var pilot = new Autopilot(controller, idle: false);
        pilot.TapToStart();
        for (int part = 0; part < 4 && controller.IsLevelPlaying; part++)
        {
            for (int i = 0; i < PlayFramesBetweenShots && controller.IsLevelPlaying; i++)
            {
                pilot.Step();
                Engine.RunFrame();
            }
            t.Shot($"02-level-{part}");
        }
    }
}

/// <summary>Every world's look, then the bonus world.</summary>
public sealed class WorldsStop : ITourStop
{
    public int Order => 20;
    public string Name => "worlds";

    public void Visit(TourContext t)
    {
        if (EnvironmentsManager.Instance is { } environments)
        {
            for (int world = 0; world < environments.Sets.Count; world++)
            {
                t.Controller.SetEnvironementTest(world);
                t.Settle();
                t.Shot($"10-world-{world:D2}");
            }
        }
        t.Controller.BonusLevel();
        t.Settle();
        t.Shot("20-bonus-level");
    }
}
