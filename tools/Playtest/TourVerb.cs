using System.Globalization;
using Korrin;
using Korrin.Desktop;
using Playtest.Tour;
using Quillo.Framework;
using Quillo.Tests.Rig;

namespace Playtest;

/// <summary>Walks through the game in the real window and saves a named PNG of each place a stranger would see:
/// the start, a level in play (early, drawing, late), every world and the finish.</summary>
public static class TourVerb
{
    public static int Run(string dir, (int Width, int Height)? size, string? language, Func<int, bool>? only = null)
    {
        Directory.CreateDirectory(dir);
        var shots = new List<string>();
        var problems = new List<string>();
        var options = new DesktopHostOptions
        {
            Window = new WindowOptions { Title = "Quillo Vantrel tour", Size = size ?? (540, 960), VSync = false },
            Language = language,
        };
        var window = options.Window.Size ?? (540, 960);
        int code = DesktopHost.Run(options, host =>
        {
            try
            {
                Walk(host, dir, language, window.Height / (float)window.Width, only ?? (_ => true), shots, problems);
            }
            catch (Exception e)
            {
                problems.Add($"{e.GetType().Name}: {e.Message}");
            }
            host.RequestQuit();
        });
        if (code != DesktopHost.ExitOk)
            problems.Add("the window could not open (is DISPLAY set, with Xvfb running?)");
        foreach (var problem in problems)
            Console.Error.WriteLine(problem);
        Console.WriteLine($"tour: {shots.Count} screenshots in {dir}");
        foreach (var shot in shots)
            Console.WriteLine("  " + shot);
        return problems.Count == 0 ? Program.ExitOk : Program.ExitFailed;
    }

    private static void Walk(DesktopHost host, string dir, string? language, float heightOverWidth,
        Func<int, bool> only, List<string> shots, List<string> failures)
    {
        using var rig = GameRig.Boot(r =>
        {
            // The screens are laid out for the window's shape as they are built, as in the game itself.
            Screen.SetAspect(heightOverWidth);
            LocalizationManager.ForcedLanguage = language;
            r.WriteFile("save.json", GameRig.SaveAtLevel(4));
        });
        var tour = new TourContext(host, rig, dir, language);
        Engine.AddSystem(FramePhase.Draw, host);
        // The shot's own frame is the second: the loading screen goes at the end of it, once the game is initialised.
        Engine.RunFrames(1);
        tour.Shot("00-loading");
        rig.RunUntilInitialized();
        tour.Settle();
        tour.Shot("01-start");

        try
        {
            // A stop that fails is reported and the tour goes on, so one broken screen hides no other.
            foreach (var stop in Stops().Where(s => only(s.Order)))
            {
                try
                {
                    stop.Visit(tour);
                    tour.CloseWindows();
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    failures.Add($"stop \"{stop.Name}\" ({stop.Order}): {e.GetType().Name}: {e.Message}");
                }
            }
        }
        finally
        {
            shots.AddRange(tour.Shots);
            failures.AddRange(tour.Overflows.Distinct());
            foreach (var (label, shot) in tour.Shrunk)
                Console.WriteLine($"tour: {shot}: shrunk below {TourContext.ShrunkShare:P0}: {label}");
        }
    }

    /// <summary>Reads "100,400-420" as the stops whose order is 100 or lies from 400 to 420; none means every stop.</summary>
    public static Func<int, bool>? ParseStops(string? ranges)
    {
        if (string.IsNullOrWhiteSpace(ranges))
            return null;
        var parsed = new List<(int From, int To)>();
        foreach (string part in ranges.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] ends = part.Split('-', 2, StringSplitOptions.TrimEntries);
            int from = int.Parse(ends[0], CultureInfo.InvariantCulture);
            int to = ends.Length > 1 ? int.Parse(ends[1], CultureInfo.InvariantCulture) : from;
            parsed.Add((from, to));
        }
        return order => parsed.Any(r => order >= r.From && order <= r.To);
    }

    /// <summary>Every tour stop of this tool, in order; PLAYTEST_TOUR_STOPS, a comma-separated list of words, keeps
    /// only the stops whose names hold one of them.</summary>
    private static IEnumerable<ITourStop> Stops()
    {
        var only = (System.Environment.GetEnvironmentVariable("PLAYTEST_TOUR_STOPS") ?? "")
            .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return typeof(TourVerb).Assembly.GetTypes()
            .Where(type => typeof(ITourStop).IsAssignableFrom(type) && type is { IsClass: true, IsAbstract: false })
            .Select(type => (ITourStop)Activator.CreateInstance(type)!)
            .Where(stop => only.Length == 0 || only.Any(word => stop.Name.Contains(word, StringComparison.OrdinalIgnoreCase)))
            .OrderBy(stop => stop.Order)
            .ThenBy(stop => stop.Name, StringComparer.Ordinal);
    }
}
