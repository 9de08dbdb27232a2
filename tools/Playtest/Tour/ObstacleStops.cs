using Korrin;
using Quillo.Content;
using Quillo.Play;

namespace Playtest.Tour;

/// <summary>Each of the ten obstacle kinds as the player meets it: a level that holds one is played by the autopilot
/// until the runner is a few steps before it.</summary>
public sealed class ObstacleStops : ITourStop
{
    /// <summary>Levels tried from the one after a kind's debut, since a kind only shows up on some of them.</summary>
    private const int LevelsToSearch = 10;

    /// <summary>The shot is taken when the runner is this far before the obstacle, so both are in view.</summary>
    private const float LeadIn = 5;

    private const int MaxPlayFrames = 3000;

    /// <summary>The opening close-up of the runner is over by then.</summary>
    private const int MinPlayFrames = 90;

    public int Order => 30;
    public string Name => "obstacles";

    public void Visit(TourContext t)
    {
        var controller = t.Controller;
        controller.IsBonusLevel = false;
        foreach (var debut in ObstacleSchedule.Debuts)
        {
            if (!FindLevelWith(controller, debut, out float obstacleX))
            {
                Console.Error.WriteLine($"tour: no {debut.Kind} on {LevelsToSearch} levels after its debut");
                continue;
            }
            // The rebuilt level waits behind the start screen, whatever screen the last one left.
            UIController.Instance?.ShowScreen(ScreenType.StartScreen, false, false);
            var pilot = new Autopilot(controller, idle: false);
            pilot.TapToStart();
            for (int i = 0; i < MaxPlayFrames && controller.IsLevelPlaying; i++)
            {
                var runner = controller.playerReference;
                if (i >= MinPlayFrames && runner != null && runner.Transform.Position.X >= obstacleX - LeadIn)
                    break;
                pilot.Step();
                Engine.RunFrame();
            }
            t.Shot($"30-obstacle-{debut.Kind}");
            // Back to a built level that waits for its tap, whatever happened to the runner.
            LevelRowStop.LeaveLevel(t);
        }
    }

    private static bool IsOfKind(Transform part, Transform top, string kind)
    {
        for (var t = part; t is not null && t != top; t = t.Parent)
        {
            if (t.SceneObject.Name.StartsWith(kind, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    /// <summary>Builds levels from the one after the kind's debut until one holds a piece of that kind.</summary>
    private static bool FindLevelWith(GameController controller, ObstacleSchedule.Debut debut, out float obstacleX)
    {
        // Debut levels count from 1 and indices from 0: the debut's own index is Level - 1.
        for (int level = debut.Level; level < debut.Level + LevelsToSearch; level++)
        {
            controller.SetSaveLevel(level);
            Engine.RunFrames(2);
            if (WorldBuilder.Instance is not { } builder)
                break;
            // Pieces and the obstacles laid on them are named after their kind; the one on the runner's floor is
            // the one met first.
            float floor = controller.playerReference?.Transform.Position.Y ?? 0;
            var parts = builder.SceneObject.GetComponentsInChildren<MeshRenderer>()
                .Where(r => IsOfKind(r.Transform, builder.Transform, debut.Kind))
                .Select(r => r.Bounds)
                .ToList();
            if (parts.Count > 0)
            {
                var met = parts.OrderBy(b => MathF.Round(MathF.Abs(b.Center.Y - floor))).ThenBy(b => b.Min.X).First();
                obstacleX = met.Min.X;
                Console.WriteLine($"tour: {debut.Kind} on level index {level} at x {met.Min.X:F0}, y {met.Center.Y:F0}");
                return true;
            }
        }
        obstacleX = 0;
        return false;
    }
}
