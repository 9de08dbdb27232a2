/*
 * Declares the command line as six subcommands and hands the one chosen to its verb class. Main
 * builds the options first, then for each subcommand an action that reads the parsed values and
 * passes them to a static Run, whose integer becomes the process's exit code. The levels, bench
 * and triangles verbs share the world, ramp and skin options and run inside WithSetup, which turns
 * a PlaySetup.UsageException into ExitUsage. Tour, monkey and soak build no PlaySetup and are
 * called directly.
 */
using System.CommandLine;
using Quillo.Desktop;

namespace Playtest;

/// <summary>The playtest tool: the autopilot over a range of levels, the screenshot tour, the benchmark and the monkey.</summary>
/// <remarks>Every verb runs the game's real scene through the same rig as the game tests, exits with 1 when any
/// error was logged and prints its summary last.</remarks>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    /// <summary>
    /// Kept apart from ExitFailed so that a calling script can tell a mistyped world or skin from a
    /// run that went wrong.
    /// </summary>
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        // Positional values bind in the order the arguments are added to the command below, so
        // "levels 3 7" gives FROM 3 and TO 7; swapping them in that list would swap their meaning.
        var from = new Argument<int>("FROM") { Description = "First level index" };
        var to = new Argument<int>("TO") { Description = "Last level index (included)" };
        var idle = new Option<bool>("--idle") { Description = "Never draw: the runner is left to itself" };
        var world = new Option<string?>("--world")
        {
            Description = "Only level indices that land in this world, such as tropical (bench: the first from --level)",
            HelpName = "NAME",
        };
        var ramp = new Option<string?>("--ramp") { Description = "The ramp skin worn, such as Obsidian", HelpName = "NAME" };
        var skin = new Option<string?>("--skin") { Description = "The character skin worn, such as Dragon", HelpName = "NAME" };
        // Call it inside the lambda given to WithSetup: a UsageException thrown while the setup is
        // built is then caught as well as one thrown during the run.
        PlaySetup Setup(ParseResult result) => new(result.GetValue(world), result.GetValue(ramp), result.GetValue(skin));

        var levels = new Command("levels", "Plays the levels with the pointer alone, three tries each")
        {
            from, to, idle, world, ramp, skin,
        };
        levels.SetAction(result => WithSetup(() => LevelsVerb.Run(result.GetValue(from), result.GetValue(to),
            result.GetValue(idle), Setup(result))));

        var dir = new Argument<string>("DIR") { Description = "Folder the screenshots are written to" };
        // The value type is nullable so that a missing option reaches TourVerb.Run as null instead
        // of as a size of 0 by 0.
        var size = new Option<(int, int)?>("--size")
        {
            Description = "Window size in pixels, such as 540x960",
            HelpName = "WxH",
            CustomParser = r =>
            {
                if (LaunchOptions.ParseSize(r.Tokens.Single().Value, out var parsed))
                    return parsed;
                // The recorded error makes Invoke report the mistake instead of running the tour,
                // so the null returned next is never taken for a missing option.
                r.AddError("--size takes WIDTHxHEIGHT, such as 540x960");
                return null;
            },
        };
        var language = new Option<string?>("--language") { Description = "Language of the game, such as French", HelpName = "NAME" };
        var stops = new Option<string?>("--stops")
        {
            Description = "Only the stops whose order lies in these ranges, such as 100,400-420,700",
            HelpName = "RANGES",
        };
        var tour = new Command("tour", "Saves a named PNG of each screen, world and obstacle from the real renderer")
        {
            dir, size, language, stops,
        };
        // DIR has no default, so the parser refuses a command line without it and the value cannot
        // be null here.
        tour.SetAction(result => TourVerb.Run(result.GetValue(dir)!, result.GetValue(size), result.GetValue(language),
            TourVerb.ParseStops(result.GetValue(stops))));

        var benchLevel = new Option<int>("--level") { Description = "The level to measure", DefaultValueFactory = _ => BenchVerb.DefaultLevel };
        var programOnly = new Option<bool>("--program-only")
        {
            Description = "Only the real program's launches: start-up, resident memory, processor time while minimised",
        };
        var drawnOnly = new Option<bool>("--drawn-only")
        {
            Description = "Only the drawn part in the window: draw calls, frame time and the frames after the start screen",
        };
        var bench = new Command("bench", "Update time and allocation, level build, draw calls, frame time, start-up, memory")
        {
            benchLevel, world, ramp, skin, programOnly, drawnOnly,
        };
        bench.SetAction(result => WithSetup(() => BenchVerb.Run(result.GetValue(benchLevel), Setup(result),
            result.GetValue(programOnly), result.GetValue(drawnOnly))));

        var every = new Option<int>("--every") { Description = "Count one frame in this many", DefaultValueFactory = _ => 5 };
        var paths = new Option<bool>("--paths") { Description = "Group by where pieces sit in the scene, not by kind" };
        var triangles = new Command("triangles", "Triangles and batches the screen's camera takes in, per kind of piece, headless")
        {
            benchLevel, world, ramp, skin, every, paths,
        };
        // Zero or a negative --every is raised to 1, which counts every frame; the default 5
        // counts one in five.
        triangles.SetAction(result => WithSetup(() => TrianglesVerb.Run(result.GetValue(benchLevel), Setup(result),
            Math.Max(1, result.GetValue(every)), result.GetValue(paths))));

        var seed = new Option<int>("--seed") { Description = "The first seed", DefaultValueFactory = _ => 1 };
        var seeds = new Option<int>("--seeds") { Description = "How many seeds, from the first one up", DefaultValueFactory = _ => 1 };
        var minutes = new Option<float>("--minutes")
        {
            Description = "Game minutes per seed",
            DefaultValueFactory = _ => MonkeyVerb.DefaultMinutes,
        };
        var verbose = new Option<bool>("--verbose") { Description = "Says where each seed stands every game minute" };
        var monkey = new Command("monkey", "Random presses, strokes, back keys, pauses, clock moves and failing services")
        {
            seed, seeds, minutes, verbose,
        };
        monkey.SetAction(result => MonkeyVerb.Run(result.GetValue(seed), result.GetValue(seeds), result.GetValue(minutes),
            result.GetValue(verbose)));

        // The soak compares its last checkpoint with the one at reload 5, so 5 reloads or fewer
        // leave nothing to compare. The default 50 gives checkpoints at 5, 14, 23, 32, 41 and 50.
        var reloads = new Option<int>("--reloads") { Description = "Scene reloads", DefaultValueFactory = _ => SoakVerb.DefaultReloads };
        // Checkpoints fall at the end of rounds of ten levels, so growth is judged only above 10
        // levels; the default 200 gives them after 10, 40, 80, 120, 160 and 200.
        var soakLevels = new Option<int>("--levels") { Description = "Levels played after the reloads", DefaultValueFactory = _ => SoakVerb.DefaultLevels };
        var soak = new Command("soak", "Reloads the scene and plays levels, and reports objects, tweens, GPU resources and memory")
        {
            reloads, soakLevels,
        };
        soak.SetAction(result => SoakVerb.Run(result.GetValue(reloads), result.GetValue(soakLevels)));

        var root = new RootCommand("Plays, photographs and measures Quillo Vantrel.") { levels, tour, bench, triangles, monkey, soak };
        // Parsing runs no verb; Invoke runs the chosen action, or prints the parse errors.
        return root.Parse(args).Invoke();
    }

    /// <summary>Runs a verb; a world or skin the game does not know is told as a mistake of the command line.</summary>
    private static int WithSetup(Func<int> run)
    {
        // Only UsageException is handled; anything else passes on to the caller with its type
        // intact.
        try
        {
            return run();
        }
        catch (PlaySetup.UsageException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitUsage;
        }
    }
}
