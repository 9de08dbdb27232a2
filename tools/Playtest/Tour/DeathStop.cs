using Korrin;
using Quillo.Play;

namespace Playtest.Tour;

/// <summary>The death moment in a few worlds and places: on the ground, in the air at the top of a leap, and wherever
/// the runner meets its end when nobody draws; each just after the hit, once the camera has come round, and under the
/// revive offer.</summary>
public sealed class DeathStop : ITourStop
{
    /// <summary>Levels of three different worlds.</summary>
    private static readonly int[] Levels = [13, 38, 63];

    /// <summary>The opening close-up is over and the runner is well into the level.</summary>
    private const int MinPlayFrames = 150;

    private const int MaxPlayFrames = 60 * 30;

    private enum Moment
    {
        Ground,
        Air,
        Idle,
    }

    public int Order => 17;
    public string Name => "death";

    public void Visit(TourContext t)
    {
        foreach (int level in Levels)
        {
            foreach (var moment in Enum.GetValues<Moment>())
            {
                var controller = t.Controller;
                LevelRowStop.LeaveLevel(t);
                controller.SetSaveLevel(level);
                t.Settle();
                var pilot = new Autopilot(controller, idle: moment == Moment.Idle);
                pilot.TapToStart();
                float highest = float.MinValue;
                for (int f = 0; f < MaxPlayFrames && controller.IsLevelPlaying; f++)
                {
                    if (TutorialManager.Instance?.TutoPopUp is { IsActive: true })
                        t.CloseWindows();
                    var runner = controller.playerReference;
                    if (runner is null || runner.IsDead)
                        break;
                    highest = runner.IsGrounded ? runner.Transform.Position.Y : Math.Max(highest, runner.Transform.Position.Y);
                    if (f >= MinPlayFrames && Due(moment, runner, highest))
                    {
                        // As a lethal obstacle does it.
                        runner.Die();
                        controller.LevelFailed();
                        break;
                    }
                    pilot.Step();
                    Engine.RunFrame();
                }
                pilot.LetGo();
                if (controller.playerReference is not { IsDead: true })
                {
                    Console.Error.WriteLine($"tour: no death on level {level} ({moment})");
                    continue;
                }
                string name = $"17-death-{level:D2}-{moment.ToString().ToLowerInvariant()}";
                t.RunSeconds(0.25f);
                t.Shot(name + "-a-hit");
                t.RunSeconds(1);
                t.Shot(name + "-b-framed");
                t.RunSeconds(1.5f);
                t.Shot(name + "-c-offer");
            }
        }
        LevelRowStop.LeaveLevel(t);
    }

    /// <summary>The moment to strike: on the ground, or at the top of a leap at least a floor's height up.</summary>
    private static bool Due(Moment moment, PlayerController runner, float highest) => moment switch
    {
        Moment.Ground => runner.IsGrounded,
        Moment.Air => !runner.IsGrounded && runner.VerticalSpeed <= 0 && runner.VerticalSpeed > -2 &&
                      runner.Transform.Position.Y > highest - 0.2f && AboveGround(runner) > 3,
        _ => false,
    };

    private static float AboveGround(PlayerController runner)
    {
        var from = new System.Numerics.Vector2(runner.Transform.Position.X, runner.Transform.Position.Y - 0.05f);
        var hit = Physics2D.Raycast(from, -System.Numerics.Vector2.UnitY, 100);
        return hit.Collider is null ? 100 : hit.Distance;
    }
}
