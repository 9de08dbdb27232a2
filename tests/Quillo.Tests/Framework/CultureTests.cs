/*
 * Plays one session per culture and compares the outcomes. Session sets the culture, wins a level,
 * restarts the game, and gathers the tuned values, the files and the numeric log lines into an
 * Outcome. The invariant run comes first and is pinned to absolute values, so the later runs are
 * compared with something known to be right and cannot merely share its mistakes. The thread
 * cultures are process state, which Session puts back even when the play throws.
 */
using System.Globalization;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Rig;
using Quillo.Tests.Screens;

namespace Quillo.Tests.Framework;

/// <summary>
/// The same session of play under the invariant culture and under a Turkish and a German one: a configuration with
/// upper-case keywords (the Turkish dotless i), numbers in patches and scripts, remote variables with decimals, a
/// level won, a quit and a restart. Every file the game leaves, every tuned value and the numbers the finish writes to
/// the log must be the same.
/// </summary>
public sealed class CultureTests
{
    /// <summary>
    /// Each part leaves a value the test can check. The parsed 0.25 plus 0.25 makes a power of 0.5.
    /// The script gives 9 floors only if all three texts match, and 4 if one formatting or
    /// lower-casing follows the culture. The Tuning configuration, set by the panel, brings the
    /// ramp multiplier to 1.5.
    /// </summary>
    private const string Configuration = """
        #ALIAS gc GameController.Instance
        gc.DifficultyPower = double.Parse("0.25") + 0.25
        #SCRIPT Texts
        gc.MaxFloorNB = (2.5).ToString() == "2.5" && (1234.5).ToString("N1") == "1,234.5" && "TITLE".ToLower() == "title" ? 9 : 4;
        #endscript
        RUN Texts
        CONFIG Tuning
        gc.EndRampMultiplier = 1.5
        PANEL Main 100
        SET Tuning
        """;

    /// <summary>
    /// Read with a decimal point, 1.25 is kept whole and 7.9 ends as a running speed of 7. A comma
    /// culture that took the point for a group separator would read 125 and 79.
    /// </summary>
    private const string RemoteVariables = """{ "F_JUMP_LENGTH_MULTIPLIER": 1.25, "F_SPEED_RUN_MAX": 7.9 }""";

    [Fact]
    public void A_session_under_a_turkish_or_german_culture_leaves_the_same_files_and_values()
    {
        var expected = Session(CultureInfo.InvariantCulture);
        Assert.Equal(0.5f, expected.Values.Power);
        Assert.Equal(1.5f, expected.Values.RampMultiplier);
        Assert.Equal(1.25f, expected.Values.JumpMultiplier);
        Assert.Equal(7f, expected.Values.RunMax);
        Assert.Equal(9, expected.Values.Floors);
        Assert.Equal(["Obsidian", "Lime", "Glacier"], expected.Values.Names);
        // Two empty lists would compare equal, so the baseline must hold at least one such line.
        Assert.Contains(expected.NumberLines, line => line.StartsWith("Final pitch : ", StringComparison.Ordinal));

        foreach (string name in new[] { "tr-TR", "de-DE" })
        {
            var culture = CultureInfo.GetCultureInfo(name);
            // Without the culture data the run would prove nothing.
            Assert.Equal(name == "tr-TR" ? "tıtle" : "title", "TITLE".ToLower(culture));
            Assert.Equal("1,5", 1.5.ToString(culture));

            var seen = Session(culture);
            Assert.Equal(expected.Values, seen.Values);
            Assert.Equal(expected.NumberLines, seen.NumberLines);
            // Compared as sequences, which works because both dictionaries sort their names
            // ordinally. With the names equal, the loop below covers every file of both runs.
            Assert.Equal(expected.Files.Keys, seen.Files.Keys);
            foreach (var (file, text) in expected.Files)
                Assert.True(text == seen.Files[file], $"{file} differs under {name}:\n{text}\n{seen.Files[file]}");
        }
    }

    private readonly record struct Tuned(float Power, float RampMultiplier, float JumpMultiplier, float RunMax,
        int Floors, string? ABTestPanel, string[] Names)
    {
        /// <summary>
        /// The generated equality would compare the Names arrays by reference, making two sessions
        /// with the same names differ, hence the SequenceEqual.
        /// </summary>
        public bool Equals(Tuned other) =>
            (Power, RampMultiplier, JumpMultiplier, RunMax, Floors, ABTestPanel) ==
            (other.Power, other.RampMultiplier, other.JumpMultiplier, other.RunMax, other.Floors, other.ABTestPanel)
            && Names.SequenceEqual(other.Names);

        /// <summary>
        /// Hashing part of the members is enough: equal values still give equal hashes.
        /// </summary>
        public override int GetHashCode() => HashCode.Combine(Power, Floors);
    }

    private sealed record Outcome(Tuned Values, SortedDictionary<string, string> Files, string[] NumberLines);

    /// <summary>The log lines of the level's build and finish that carry a number.</summary>
    private static readonly string[] NumberLinePrefixes = ["Difficulty : ", "No End anim => end anim is: ", "Final pitch : "];

    private static Outcome Session(CultureInfo culture)
    {
        var before = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture, CultureInfo.DefaultThreadCurrentCulture);
        // The thread default is set too, so threads started during the session take the same
        // culture.
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.DefaultThreadCurrentCulture = culture;
        try
        {
            var walk = new ScreenWalk(16f / 9, GameRig.SaveAtLevel(3), r =>
            {
                r.ServeConfig(Configuration);
                r.WriteFile("remote-variables.json", RemoteVariables);
            });
            walk.WinLevel();
            // Collected before the restart, so the lines cover the level that was won and not the
            // second start.
            var numberLines = walk.Rig.Log.Entries.Select(e => e.Message)
                .Where(m => NumberLinePrefixes.Any(p => m.StartsWith(p, StringComparison.Ordinal))).ToArray();
            walk.QuitAndRestart();
            // Manager and shop are fetched after the restart, so the values are those the second
            // start read and tuned again.
            var game = walk.Rig.Manager;
            var shop = ShopManager.Instance!;
            var values = new Tuned(game.DifficultyPower, game.EndRampMultiplier, game.EndJumpMultiplier,
                game.MaxRunningSpeed, game.MaxFloorNB,
                game.GetSave().ABTestPanel,
                [shop.CheckName(" OBSIDIAN ")!, shop.CheckName("LIME")!, shop.CheckName("gLaCiEr")!]);
            walk.Rig.Dispose();
            var inner = walk.Rig.Files.Inner;
            return new Outcome(values, new SortedDictionary<string, string>(
                inner.List().ToDictionary(n => n, n => inner.ReadText(n) ?? ""), StringComparer.Ordinal), numberLines);
        }
        finally
        {
            (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture, CultureInfo.DefaultThreadCurrentCulture) = before;
        }
    }
}
