using System.Diagnostics;
using System.Globalization;
using Korrin;
using Korrin.Desktop;
using Quillo.Content.Shop;
using Quillo.Desktop;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Playtest;

/// <summary>
/// Reloads the game's scene many times, then plays many levels in the same scene (rounds of ten indices, each
/// round from the same one, so that checkpoints see the same level), and reports at checkpoints what
/// is alive: scene objects, live tweens, GPU meshes and textures, the managed heap and the working set. Each count
/// at the last checkpoint must stay within 10 % of the one after the warm-up (the objects of the level itself left
/// out, since each level has its own layout).
/// </summary>
/// <remarks>With a display the real renderer draws one frame in <see cref="DrawEvery"/>, so that GPU copies are made
/// and must be freed, and shows each as the program does; without one the GPU counts are left out. Under the counts
/// each checkpoint tells where the working set lies beyond the managed heap.</remarks>
public static class SoakVerb
{
    public const int DefaultReloads = 50;
    public const int DefaultLevels = 200;

    /// <summary>Counts may grow this much from the warm-up's checkpoint to the last one.</summary>
    private const double Tolerance = 0.10;

    /// <summary>Reloads and levels before the checkpoint that later ones are held against.</summary>
    private const int WarmUp = 5;
    private const int Checkpoints = 5;
    private const int DrawEvery = 30;

    /// <summary>Levels are played in rounds of this many indices, each round from the same one.</summary>
    private const int LevelsPerRound = 10;
    private const float LevelLimitSeconds = 180;
    private const float BetweenPresses = 0.5f;

    public static int Run(int reloads, int levels)
    {
        var problems = new List<string>();
        var lines = new List<string>();
        int code = Program.ExitOk;
        if (!string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY")))
        {
            var options = new DesktopHostOptions { Window = new WindowOptions { Title = "Quillo Vantrel soak", Size = (540, 960), VSync = false } };
            int window = DesktopHost.Run(options, host =>
            {
                Soak(host, reloads, levels, lines, problems);
                host.RequestQuit();
            });
            if (window != DesktopHost.ExitOk)
                problems.Add("the window could not open");
        }
        else
        {
            Soak(null, reloads, levels, lines, problems);
        }
        foreach (var problem in problems)
            Console.Error.WriteLine(problem);
        Console.WriteLine($"soak: {reloads} reloads, {levels} levels, load average {LoadAverage()}:");
        foreach (var line in lines)
            Console.WriteLine("  " + line);
        if (problems.Count > 0)
            code = Program.ExitFailed;
        return code;
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";

    /// <param name="Objects">Scene objects, active or not.</param>
    /// <param name="OutsideLevel">Those not in the level's own grid nor in the pickups' pool: a level holds as many
    /// objects as its layout asks, which changes from one index to the next.</param>
    /// <param name="MeshNames">How many GPU copies of meshes of each name are alive.</param>
    /// <param name="Native">Where the working set lies beyond the managed heap.</param>
    private sealed record Counts(string Where, int Objects, int OutsideLevel, int Tweens, int Meshes, int Textures,
        long HeapKb, long WorkingSetKb, NativeCounts Native, IReadOnlyDictionary<string, int> MeshNames)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Where,-16} objects {Objects,5} ({OutsideLevel,5} outside the level)  tweens {Tweens,4}  GPU meshes {Meshes,4}  textures {Textures,3}  heap {HeapKb / 1024,4} MB  working set {WorkingSetKb / 1024,4} MB") + Native;
    }

    /// <param name="CHeapKb">The C heap's bytes in use now.</param>
    /// <param name="CHeapHeldKb">What the C heap holds from the system, used or not.</param>
    /// <param name="CHeapHighestKb">The most the C heap had in use just after a frame was drawn, since the
    /// checkpoint before: the software rasteriser keeps the triangles of the frame it draws on it.</param>
    /// <param name="CommittedKb">The managed heap's memory taken from the system (live objects and free space).</param>
    /// <param name="FilesKb">Resident pages of mapped files.</param>
    private sealed record NativeCounts(long CHeapKb, long CHeapHeldKb, long CHeapHighestKb, long CommittedKb, long FilesKb)
    {
        public override string ToString() => CHeapHeldKb == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
            $"\n{"",-16} C heap {CHeapKb / 1024,4} MB in use of {CHeapHeldKb / 1024,4} MB held, at most {CHeapHighestKb / 1024,4} MB after a drawn frame  managed heap committed {CommittedKb / 1024,4} MB  files {FilesKb / 1024,4} MB");
    }

    private static void Soak(DesktopHost? host, int reloads, int levels, List<string> lines, List<string> problems)
    {
        var rig = GameRig.Boot();
        if (host != null)
            Engine.AddSystem(FramePhase.Draw, new DrawSome(host));
        try
        {
            rig.RunUntilInitialized();
            var clock = Stopwatch.StartNew();
            var reloadCounts = new List<Counts>();
            for (int i = 1; i <= reloads; i++)
            {
                Engine.ReloadScene();
                rig.RunUntilInitialized();
                // Frame by frame, so that some are drawn; and until the shop's pictures are all filmed.
                RunFramesDrawn(AfterReloadFrames);
                for (int f = 0; f < PicturesFramesLimit && PicturesLeft(); f++)
                    Engine.RunFrame();
                if (IsCheckpoint(i, reloads))
                    reloadCounts.Add(Checkpoint($"reload {i}", host));
            }
            lines.AddRange(reloadCounts.Select(c => c.ToString()));
            lines.AddRange(MeshesThatGrew(reloadCounts));
            Compare("reloads", reloadCounts, problems);
            lines.Add($"{reloads} reloads in {clock.Elapsed.TotalSeconds:F0} s");

            clock.Restart();
            var levelCounts = new List<Counts>();
            int won = 0, lost = 0;
            int first = GameController.GameSave.LevelIdx;
            int rounds = 0;
            for (int i = 1; i <= levels; i++)
            {
                if (PlayLevel(rig))
                    won++;
                else
                    lost++;
                BackToStart(rig, problems, i);
                // Each round of levels ends where it started, so that every checkpoint sees the same level.
                if (i % LevelsPerRound == 0 || i == levels)
                {
                    rounds++;
                    GameController.GameSave.LevelIdx = first;
                    GameController.Instance?.GenerateNextLevel(first);
                    RunSeconds(BetweenPresses);
                    if (rounds == 1 || i == levels || rounds % Math.Max(1, levels / LevelsPerRound / Checkpoints) == 0)
                        levelCounts.Add(Checkpoint($"level {i}", host));
                }
            }
            lines.AddRange(levelCounts.Select(c => c.ToString()));
            lines.AddRange(MeshesThatGrew(levelCounts));
            Compare("levels", levelCounts, problems);
            lines.Add($"{levels} levels ({won} won, {lost} lost) in {clock.Elapsed.TotalSeconds:F0} s");
        }
        catch (Exception e)
        {
            problems.Add($"{e.GetType().Name}: {e.Message}");
        }
        try
        {
            rig.Dispose();
        }
        catch (RigFailure e)
        {
            // An error logged during the run.
            problems.Add(e.Message);
        }
    }

    /// <summary>The warm-up's end and a few evenly spread points after it, the last one included.</summary>
    private static bool IsCheckpoint(int i, int total) =>
        i == Math.Min(WarmUp, total) || i == total || (i > WarmUp && (i - WarmUp) % Math.Max(1, (total - WarmUp) / Checkpoints) == 0);

    /// <summary>The autopilot plays the level on the start screen; true when it was won.</summary>
    private static bool PlayLevel(GameRig rig)
    {
        var controller = GameController.Instance ?? throw new RigFailure("No level controller");
        bool ended = false, failed = false;
        void End(float _) => ended = true;
        void Fail(float _) => failed = true;
        controller.OnLevelEnded += End;
        controller.OnLevelFailed += Fail;
        try
        {
            var pilot = new Autopilot(controller, idle: false);
            pilot.TapToStart();
            int frames = (int)(LevelLimitSeconds / Time.FrameSeconds);
            for (int f = 0; f < frames && !ended && !failed; f++)
            {
                pilot.Step();
                Engine.RunFrame();
            }
            return ended;
        }
        finally
        {
            controller.OnLevelEnded -= End;
            controller.OnLevelFailed -= Fail;
        }
    }

    private static void BackToStart(GameRig rig, List<string> problems, int level)
    {
        if (!Playtest.BackToStart.Press(rig))
            problems.Add($"level {level}: no way back to the start screen within {Playtest.BackToStart.LimitSeconds} s");
    }

    private const int AfterReloadFrames = 120;

    /// <summary>Frames a reload waits at most, after its first ones, for the shop's pictures.</summary>
    private const int PicturesFramesLimit = 600;

    private static bool PicturesLeft() =>
        Engine.Scene.Find(ShopPicturesRoot)?.GetComponent<ShopPictures.PhotoSession>() is { Remaining: > 0 };

    private static void RunSeconds(float seconds) => RunFramesDrawn((int)MathF.Ceiling(seconds / Time.FrameSeconds));

    private static void RunFramesDrawn(int frames)
    {
        for (int i = 0; i < frames; i++)
            Engine.RunFrame();
    }

    /// <summary>Takes the counts and shows them at once on the error stream, since a long soak prints its summary
    /// only at its end.</summary>
    private static Counts Checkpoint(string where, DesktopHost? host)
    {
        var counts = Take(where, host);
        Console.Error.WriteLine(counts);
        return counts;
    }

    private static Counts Take(string where, DesktopHost? host)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // What the renderer frees on its own every few frames, done now, after the collection.
        host?.Renderer.ReleaseUnused();
        int objects = Engine.Scene.AllObjects(includeInactive: true).Count();
        int level = CountUnder(WorldBuilder.Instance) + CountUnder(CollectiblePool.Instance);
        var meshNames = host?.Renderer.LiveMeshNames().GroupBy(n => n).ToDictionary(g => g.Key, g => g.Count())
            ?? [];
        long heapKb = GC.GetTotalMemory(forceFullCollection: true) / 1024;
        var (cHeapKb, cHeapHeldKb) = NativeMemory.CHeap();
        var native = new NativeCounts(cHeapKb, cHeapHeldKb, DrawSome.TakeHighestCHeapKb(),
            GC.GetGCMemoryInfo().TotalCommittedBytes / 1024, NativeMemory.FilesKb());
        return new Counts(where, objects, objects - level, Tweens.Count,
            host?.Renderer.LiveMeshes ?? 0, host?.Renderer.LiveTextures ?? 0,
            heapKb, System.Environment.WorkingSet / 1024, native, meshNames);
    }

    private static int CountUnder(Component? root)
    {
        if (root is null || !root.IsAlive)
            return 0;
        int count = 0;
        var stack = new Stack<Transform>();
        stack.Push(root.Transform);
        while (stack.Count > 0)
        {
            var transform = stack.Pop();
            count++;
            for (int i = 0; i < transform.ChildCount; i++)
                stack.Push(transform.GetChild(i));
        }
        return count;
    }

    /// <summary>The mesh names whose GPU copies grew most in number from the first checkpoint to the last, each
    /// with its count at every checkpoint: what a rise of the GPU meshes is made of.</summary>
    private static IEnumerable<string> MeshesThatGrew(List<Counts> counts)
    {
        if (counts.Count < 2)
            yield break;
        static int Of(Counts c, string name) => c.MeshNames.TryGetValue(name, out var n) ? n : 0;
        var grown = counts[^1].MeshNames.Keys.Concat(counts[0].MeshNames.Keys).Distinct()
            .Select(name => (Name: name, Growth: Of(counts[^1], name) - Of(counts[0], name)))
            .Where(g => g.Growth != 0)
            .OrderByDescending(g => Math.Abs(g.Growth)).ThenBy(g => g.Name, StringComparer.Ordinal)
            .Take(MeshNamesShown);
        foreach (var (name, _) in grown)
            yield return $"  GPU meshes \"{name}\": {string.Join(" ", counts.Select(c => Of(c, name)))}";
    }

    private const int MeshNamesShown = 10;

    /// <summary>Each count of the last checkpoint against the one after the warm-up.</summary>
    private static void Compare(string what, List<Counts> counts, List<string> problems)
    {
        if (counts.Count < 2)
            return;
        var first = counts[0];
        var last = counts[^1];
        // Counts that move with the moment (a few tweens run, a texture or two are shown) grow past 10 % of a small
        // number without leaking: a growth is reported when it is also beyond these.
        void Check(string name, double from, double to, double slack)
        {
            if (to > from * (1 + Tolerance) && to - from > slack)
                problems.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{what}: {name} grew from {from:0} to {to:0} ({(to / Math.Max(1, from) - 1) * 100:0} %) between {first.Where} and {last.Where}"));
        }
        Check("scene objects outside the level", first.OutsideLevel, last.OutsideLevel, 10);
        Check("live tweens", first.Tweens, last.Tweens, 50);
        Check("GPU meshes", first.Meshes, last.Meshes, 20);
        Check("GPU textures", first.Textures, last.Textures, 10);
        Check("managed heap (KB)", first.HeapKb, last.HeapKb, 0);
        Check("working set (KB)", first.WorkingSetKb, last.WorkingSetKb, 0);
    }

    /// <summary>Lets the host draw one in <see cref="DrawEvery"/> of the frames that would be drawn: enough for GPU copies to be made and freed,
    /// few enough that hundreds of levels play in minutes.</summary>
    /// <remarks>While the shop's pictures are being filmed every frame is drawn, as the game draws them: each picture
    /// is then really filmed, and the dressed runners, templates that every scene shares and whose GPU copies stay
    /// with them, are all on the GPU after the first reload, so that the warm-up's count holds them.</remarks>
    private sealed class DrawSome(DesktopHost host) : IFrameSystem
    {
        private long _frames;

        private static long _highestCHeapKb;
        public void Run(FramePhase phase)
        {
            if (_frames++ % DrawEvery == 0 || SoakVerb.PicturesLeft())
            {
                ((IFrameSystem)host).Run(phase);
                // Shown as the program shows it: the swap waits for the rasteriser to finish the frame. Without it
                // the frames queue up in the rasteriser, and each scene it keeps for them holds on to its triangles.
                host.Window.Swap();
                _highestCHeapKb = Math.Max(_highestCHeapKb, NativeMemory.CHeap().InUseKb);
            }
        }

        /// <summary>The most the C heap had in use after a drawn frame since the last call.</summary>
        public static long TakeHighestCHeapKb()
        {
            long highest = _highestCHeapKb;
            _highestCHeapKb = 0;
            return highest;
        }

    }

    private const string ShopPicturesRoot = "/ShopPictures";
}
