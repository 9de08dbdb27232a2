/*
 * Plays each seed to its end before the next begins, sends summaries to standard output and
 * failures to standard error, then folds the reports into a total line and the exit code.
 */
using System.Diagnostics;
using System.Globalization;

namespace Playtest;

/// <summary>Lets the monkey loose on the game for a number of seeds, one after the other, and prints what each saw.</summary>
public static class MonkeyVerb
{
    public const float DefaultMinutes = 30;

    public static int Run(int firstSeed, int seeds, float minutes, bool verbose)
    {
        var wall = Stopwatch.StartNew();
        var reports = new List<MonkeyReport>();
        // A count of zero or less still plays one seed; first seed 5 with a count of 3 plays 5, 6
        // and 7.
        for (int seed = firstSeed; seed < firstSeed + Math.Max(1, seeds); seed++)
        {
            var report = new Monkey(seed, minutes, verbose).Run();
            reports.Add(report);
            Console.WriteLine(report.Summary());
            foreach (var failure in report.Failures)
                Console.Error.WriteLine($"seed {seed}: {failure}");
        }
        // Counts seeds that failed, not failures; one is enough to return ExitFailed.
        int failed = reports.Count(r => r.Failures.Count > 0);
        double gameMinutes = reports.Sum(r => r.GameMinutes);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"monkey: {reports.Count} seeds, {gameMinutes:0.0} game minutes in {wall.Elapsed.TotalSeconds:0} s, " +
            $"{reports.Sum(r => r.LevelsStarted)} levels started, {failed} failed"));
        return failed == 0 ? Program.ExitOk : Program.ExitFailed;
    }
}
