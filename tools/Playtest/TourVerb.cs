using Korrin;
using Korrin.Desktop;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Playtest;

/// <summary>Walks through the game in the real window and saves a named PNG of each place a stranger would see:
/// the start, a level in play (early, drawing, late), every world and the finish.</summary>
public static class TourVerb
{
    private const int SettleFrames = 30;
    private const int PlayFramesBetweenShots = 150;

    public static int Run(string dir, (int Width, int Height)? size, string? language)
    {
        Directory.CreateDirectory(dir);
        var shots = new List<string>();
        var problems = new List<string>();
        var options = new DesktopHostOptions
        {
            Window = new WindowOptions { Title = "Quillo Vantrel tour", Size = size ?? (540, 960), VSync = false },
            Language = language,
        };
        int code = DesktopHost.Run(options, host =>
        {
            try
            {
                Walk(host, dir, language, shots);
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

    private static void Walk(DesktopHost host, string dir, string? language, List<string> shots)
    {
        void Shot(string name)
        {
            Engine.RunFrame();
            var png = Screenshot.EncodePng(host.CaptureScreen());
            string file = Path.Combine(dir, name + ".png");
            System.IO.File.WriteAllBytes(file, png);
            shots.Add(name + ".png");
        }

        using var rig = GameRig.Boot(r =>
        {
            LocalizationManager.ForcedLanguage = language;
            r.WriteFile("save.json", GameRig.SaveAtLevel(4));
        });
        Engine.AddSystem(FramePhase.Draw, host);
        Engine.RunFrames(2);
        Shot("00-loading");
        rig.RunUntilInitialized();
        Engine.RunFrames(SettleFrames);
        Shot("01-start");

        var controller = GameController.Instance ?? throw new RigFailure("No level controller");
        var pilot = new Autopilot(controller, idle: false);
        pilot.TapToStart();
        for (int part = 0; part < 4 && controller.IsLevelPlaying; part++)
        {
            for (int i = 0; i < PlayFramesBetweenShots && controller.IsLevelPlaying; i++)
            {
                pilot.Step();
                Engine.RunFrame();
            }
            Shot($"02-level-{part}");
        }

        if (EnvironmentsManager.Instance is { } environments)
        {
            for (int world = 0; world < environments.Sets.Count; world++)
            {
                controller.SetEnvironementTest(world);
                Engine.RunFrames(SettleFrames);
                Shot($"10-world-{world:D2}");
            }
        }

        controller.BonusLevel();
        Engine.RunFrames(SettleFrames);
        Shot("20-bonus-level");
    }
}
