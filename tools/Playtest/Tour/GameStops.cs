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
        pilot.LetGo();
    }
}

/// <summary>Every world's look on the start screen, with its picture on the world map, and a moment later in play;
/// then the bonus world, on the start screen and in play.</summary>
public sealed class WorldsStop : ITourStop
{
    /// <summary>Long enough for the runner to be well into the level, with the camera following.</summary>
    private const int PlayFrames = 240;

    public int Order => 20;
    public string Name => "worlds";

    public void Visit(TourContext t)
    {
        var controller = t.Controller;
        if (EnvironmentsManager.Instance is { } environments)
        {
            int size = Math.Max(1, controller.MiniWorldSize);
            int saved = GameController.GameSave.LevelIdx;
            for (int world = 0; world < environments.Sets.Count; world++)
            {
                // The level of the world's first stage, so that the map shows this world's picture.
                GameController.GameSave.LevelIdx = world * size;
                controller.SetEnvironementTest(world);
                UIController.Instance?.WorldMap?.Refresh(false);
                t.Settle();
                t.Shot($"10-world-{world:D2}");
            }
            for (int world = 0; world < environments.Sets.Count; world++)
            {
                GameController.GameSave.LevelIdx = world * size;
                controller.SetEnvironementTest(world);
                var pilot = new Autopilot(controller, idle: false);
                // A level starts from the start screen as a player starts it; when an earlier stop (or the world
                // before) left the game screen up, it starts straight away.
                if (UIController.Instance?.StartScreen is { ActiveInHierarchy: true })
                    pilot.TapToStart();
                else
                    controller.StartLevel();
                for (int i = 0; i < PlayFrames && controller.IsLevelPlaying; i++)
                {
                    pilot.Step();
                    Engine.RunFrame();
                }
                t.Shot($"11-world-{world:D2}-play");
                pilot.LetGo();
            }
            GameController.GameSave.LevelIdx = saved;
        }
        controller.BonusLevel();
        t.Settle();
        t.Shot("20-bonus-level");
        // A moment into the bonus level, with coins counted on the game screen.
        // Started as the start screen's tap starts it: the game screen set up for a bonus level, then the level.
        var bonusPilot = new Autopilot(controller, idle: false);
        UIController.Instance?.ShowScreen(ScreenType.GameScreen, false, false);
        controller.StartLevel();
        for (int i = 0; i < PlayFrames && controller.IsLevelPlaying; i++)
        {
            bonusPilot.Step();
            Engine.RunFrame();
        }
        t.Shot("21-bonus-level-play");
    }
}
