using Korrin;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Playtest;

/// <summary>Plays a range of level indices with the autopilot, three tries each, each try from a fresh data folder
/// holding a save at that level.</summary>
public static class LevelsVerb
{
    public const int TriesPerLevel = 3;

    /// <summary>A try that has neither won nor lost after this much game time counts as stuck (lost).</summary>
    private const float TryLimitSeconds = 180;

    public static int Run(int from, int to, bool idle)
    {
        int won = 0, lost = 0;
        var errors = new List<string>();
        for (int level = from; level <= to; level++)
        {
            var outcomes = new List<string>();
            bool levelWon = false;
            for (int attempt = 1; attempt <= TriesPerLevel && !levelWon; attempt++)
            {
                var result = PlayOnce(level, idle, errors, attempt - 1);
                outcomes.Add(result.ToString());
                levelWon = result == TryResult.Won;
            }
            if (levelWon)
                won++;
            else
                lost++;
            Console.WriteLine($"level {level}: {(levelWon ? "won" : "lost")} ({string.Join(", ", outcomes)})");
        }
        foreach (var error in errors)
            Console.Error.WriteLine(error);
        Console.WriteLine($"{won} won, {lost} lost");
        return errors.Count == 0 ? Program.ExitOk : Program.ExitFailed;
    }

    public enum TryResult
    {
        Won,
        Died,
        Stuck,
        Crashed,
    }

    /// <summary>One try: boot at the level, tap to start, let the autopilot play until the level ends.</summary>
    public static TryResult PlayOnce(int level, bool idle, List<string> errors, int style = 0)
    {
        GameRig? rig = null;
        var result = TryResult.Crashed;
        try
        {
            rig = GameRig.Boot(r => r.WriteFile("save.json", GameRig.SaveAtLevel(level)));
            rig.RunUntilInitialized();
            var controller = GameController.Instance ?? throw new RigFailure("No level controller");
            bool ended = false, failed = false;
            controller.OnLevelEnded += _ => ended = true;
            controller.OnLevelFailed += _ => failed = true;

            var pilot = new Autopilot(controller, idle, style);
            pilot.TapToStart();
            int frames = (int)(TryLimitSeconds / Time.FrameSeconds);
            for (int i = 0; i < frames && !ended && !failed; i++)
            {
                pilot.Step();
                Engine.RunFrame();
            }
            result = ended ? TryResult.Won : failed ? TryResult.Died : TryResult.Stuck;
            if (result != TryResult.Won && System.Environment.GetEnvironmentVariable("PLAYTEST_VERBOSE") == "1")
                Console.WriteLine($"  {result} at {controller.playerReference?.Transform.Position}");
        }
        catch (Exception e)
        {
            errors.Add($"level {level}: {e.GetType().Name}: {e.Message}");
        }
        try
        {
            rig?.Dispose();
        }
        catch (RigFailure e)
        {
            errors.Add($"level {level}: {e.Message}");
        }
        return result;
    }
}
