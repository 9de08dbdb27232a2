/*
 * Tallies one seed's run in public counters that other code, such as MonkeyWatch, raises directly,
 * and turns them into a one-line summary. The verdict rests on Failures alone: an empty list reads
 * as passed, whatever the counters say.
 */
using System.Globalization;

namespace Playtest;

/// <summary>What one seed of the monkey did and saw, and the faults it found.</summary>
public sealed class MonkeyReport(int seed)
{
    public int Seed { get; } = seed;
    public int StartLevel;
    public int HighestLevel;
    public double GameMinutes;
    public double WallSeconds;
    public int LevelsStarted;
    public int LevelsWon;
    public int LevelsLost;
    public int PilotedLevels;
    public int ControlPresses;
    public int Taps;
    public int Strokes;
    public int GuidedStrokes;
    public int BackPresses;
    public int Backgrounds;
    public int ClockMoves;
    public int Restarts;
    public int Exits;
    public int Advertisements;
    public int Purchases;
    public int WindowsOpened;
    /// <summary>
    /// Ordinal sorting lists the names in the same order whatever the order of visits or the
    /// machine's culture.
    /// </summary>
    public SortedSet<string> Screens { get; } = new(StringComparer.Ordinal);
    public SortedSet<string> Windows { get; } = new(StringComparer.Ordinal);
    public List<string> Failures { get; } = [];

    public void Fail(string failure)
    {
        // Only the first failure is kept: after three calls the list still holds the first message
        // alone.
        if (Failures.Count == 0)
            Failures.Add(failure);
    }

    public string Summary() => string.Concat(
        Invariant($"seed {Seed}: {GameMinutes:0.0} game minutes in {WallSeconds:0} s, levels {StartLevel}..{HighestLevel}: "),
        Invariant($"{LevelsStarted} started ({PilotedLevels} by the autopilot), {LevelsWon} won, {LevelsLost} lost; "),
        Invariant($"{ControlPresses} presses on controls, {Taps} taps, {Strokes} strokes ({GuidedStrokes} along the tutorial's guide), {BackPresses} back keys, "),
        Invariant($"{Backgrounds} pauses, {ClockMoves} clock moves, {Restarts} restarts ({Exits} by the exit prompt), {Advertisements} ads, "),
        Invariant($"{Purchases} purchases; screens: {string.Join(", ", Screens)}; "),
        Invariant($"{WindowsOpened} windows opened: {string.Join(", ", Windows)}; "),
        Failures.Count == 0 ? "passed" : "FAILED");

    /// <summary>
    /// Taking a FormattableString rather than a string delays the formatting until here, so 12.5
    /// minutes prints as 12.5 even under a culture with a decimal comma.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
