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

    public static int Run(int from, int to, bool idle, PlaySetup setup)
    {
        int won = 0, lost = 0;
        var errors = new List<string>();
        var scores = new List<float>();
        var played = setup.LevelsIn(from, to).ToList();
        if (played.Count == 0)
            throw new PlaySetup.UsageException($"no level from {from} to {to} is played in {setup.WorldName}");
        if (setup != PlaySetup.Default)
            Console.WriteLine("levels, " + setup.Describe(played[0]) + (played.Count > 1 ? $" to {played[^1]} ({played.Count} levels)" : ""));
        foreach (int level in played)
        {
            var outcomes = new List<string>();
            bool levelWon = false;
            for (int attempt = 1; attempt <= TriesPerLevel && !levelWon; attempt++)
            {
                var result = PlayOnce(level, idle, errors, attempt - 1, setup, out string cause, out float score);
                outcomes.Add(cause.Length == 0 ? $"{result} {score:0}" : $"{result}: {cause}");
                levelWon = result == TryResult.Won;
                if (levelWon)
                    scores.Add(score);
            }
            if (levelWon)
                won++;
            else
                lost++;
            Console.WriteLine($"level {level}: {(levelWon ? "won" : "lost")} ({string.Join(", ", outcomes)})");
        }
        foreach (var error in errors)
            Console.Error.WriteLine(error);
        if (scores.Count > 0)
        {
            // The score is the panel landed on, which is what the level pays before any advertisement bonus.
            scores.Sort();
            Console.WriteLine($"score of a won level: min {scores[0]:0}, median {scores[scores.Count / 2]:0}, " +
                $"mean {scores.Average():0}, max {scores[^1]:0}");
        }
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
    public static TryResult PlayOnce(int level, bool idle, List<string> errors, int style = 0) =>
        PlayOnce(level, idle, errors, style, PlaySetup.Default, out _, out _);

    /// <summary>One try, with the cause of a loss: what the runner died on, or where it stuck, and the ice it had left.</summary>
    public static TryResult PlayOnce(int level, bool idle, List<string> errors, int style, PlaySetup setup,
        out string cause, out float score)
    {
        cause = "";
        score = 0;
        GameRig? rig = null;
        var result = TryResult.Crashed;
        try
        {
            rig = setup.Boot(level);
            var controller = GameController.Instance ?? throw new RigFailure("No level controller");
            bool ended = false, failed = false;
            int iceSeen = 0;
            controller.OnLevelEnded += _ => ended = true;
            controller.OnLevelFailed += _ => failed = true;

            var pilot = new Autopilot(controller, idle, style);
            pilot.TapToStart();
            int frames = (int)(TryLimitSeconds / Time.FrameSeconds);
            for (int i = 0; i < frames && !ended && !failed; i++)
            {
                pilot.Step();
                iceSeen = controller.playerReference?.IceBucket?.PlateformCapacity ?? 0;
                Engine.RunFrame();
            }
            result = ended ? TryResult.Won : failed ? TryResult.Died : TryResult.Stuck;
            score = ended ? controller.LastScore : 0;
            if (result != TryResult.Won)
                cause = LossCause(controller, result, iceSeen);
            if (result != TryResult.Won && System.Environment.GetEnvironmentVariable("PLAYTEST_VERBOSE") == "1")
                Console.WriteLine($"  {result} at {controller.playerReference?.Transform.Position}");
        }
        catch (Exception e) when (e is not PlaySetup.UsageException)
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

    /// <summary>Names what ended a lost try: the deadly piece nearest the runner, or the place it stuck, and the ice
    /// it had on the last frame it played (a death empties the bucket, so the count after it says nothing).</summary>
    private static string LossCause(GameController controller, TryResult result, int ice)
    {
        var player = controller.playerReference;
        if (player == null)
            return "no runner";
        var feet = player.Transform.Position;
        string iceText = ice == 0 ? "out of ice" : $"{ice} ice left";
        if (result == TryResult.Stuck)
            return $"stuck at x {feet.X:0.0}, {iceText}";
        string what = "unknown";
        float best = float.MaxValue;
        if (WorldBuilder.Instance is { } builder)
        {
            foreach (var lethal in builder.SceneObject.GetComponentsInChildren<LethalObstacle>(true))
            {
                if (!lethal.IsAlive || !lethal.SceneObject.ActiveInHierarchy)
                    continue;
                float distance = System.Numerics.Vector3.Distance(lethal.Transform.Position, feet);
                if (distance < best)
                {
                    best = distance;
                    what = lethal.GPEName.Length > 0 ? lethal.GPEName : lethal.SceneObject.Name;
                }
            }
        }
        return $"died on {what} at x {feet.X:0.0} y {feet.Y:0.0}, {iceText}";
    }
}
