using System.Diagnostics;
using System.Globalization;
using Korrin;
using Korrin.Desktop;
using Korrin.Desktop.Tests;
using Newtonsoft.Json.Linq;
using Quillo.Framework;
using Quillo.Tests.Config;
using Xunit.Abstractions;

namespace Quillo.Desktop.Tests;

/// <summary>
/// The real program is killed with SIGKILL at random moments while it saves, again and again on one data folder.
/// A configuration served on loopback makes it save through the game's own <c>SaveGame</c> once a frame, each time
/// with one more on a counter of the save that nothing else in the game changes. While it runs, the save on disk is
/// read as fast as possible: every read must parse, and the counter must never go back, not within a run and not
/// from one run to the next (a save that did not load would start again from zero). After each kill the file must
/// load through the game's reader with at least the last count seen on disk. Every other kill waits, after its
/// random moment, for a write in progress (its copy beside the save), so that many land between writing and renaming.
/// </summary>
/// <remarks>
/// The test runs <see cref="ShortKills"/> kills; <c>QUILLO_SAVE_KILLS=100</c> runs the long form (a few minutes),
/// and <c>QUILLO_SAVE_KILL_SEED</c> repeats the moments of an earlier run.
/// </remarks>
public sealed class SaveKillTests : IDisposable
{
    private const int ShortKills = 5;
    private const string SaveFile = "save.json";
    private const string TemporarySuffix = ".writing";

    /// <summary>Every frame: one more on the counter, then the game's save.</summary>
    private const string SavingConfiguration = """
        #script
        ScriptHook.SetHook(GameController.Instance.SceneObject, "Update", o => { GameController.Instance.Save.GameSave.SurpriseGiftRatio += 1; GameController.Instance.SaveGame(); });
        #endscript
        """;

    /// <summary>The longest wait, once the program saves, before it is killed.</summary>
    private static readonly TimeSpan LongestRun = TimeSpan.FromSeconds(1.5);

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly ITestOutputHelper _output;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quillo-kills-" + Guid.NewGuid().ToString("N"));
    private readonly LoopbackServer _server = new();
    private Process? _program;

    public SaveKillTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_folder);
        _server.Answer("config.txt", SavingConfiguration);
        File.WriteAllText(Path.Combine(_folder, DesktopSettings.FileName),
            $$"""{ "ConfigUrl": "{{_server.Url("config.txt")}}", "Network": "online", "TimeServers": [] }""");
    }

    public void Dispose()
    {
        if (_program is { HasExited: false })
            _program.Kill();
        _program?.Dispose();
        _server.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [DisplayFact]
    public void The_save_always_loads_with_the_last_written_progress_after_kills_at_random_moments()
    {
        int kills = EnvironmentNumber("QUILLO_SAVE_KILLS") ?? ShortKills;
        int seed = EnvironmentNumber("QUILLO_SAVE_KILL_SEED") ?? System.Environment.TickCount & int.MaxValue;
        var random = new Random(seed);
        _output.WriteLine($"{kills} kills, seed {seed}");

        var clock = Stopwatch.StartNew();
        int lastSeen = 0;
        int insideWrite = 0;
        int writesSeenBeside = 0;
        for (int kill = 1; kill <= kills; kill++)
        {
            Start();
            var run = Watch(ref lastSeen, until: null);
            var saving = run.FirstSaveAt;
            var killAt = saving + random.NextDouble() * LongestRun.TotalSeconds;
            run = Watch(ref lastSeen, until: killAt, atAWrite: kill % 2 == 0);
            writesSeenBeside += run.WritesSeenBeside;

            _program!.Kill();
            _program.WaitForExit();
            if (File.Exists(PathOf(SaveFile + TemporarySuffix)))
                insideWrite++;

            int loaded = LoadThroughTheGame($"after kill {kill}");
            Assert.True(loaded >= lastSeen,
                $"kill {kill}: the save holds count {loaded}, older than {lastSeen} seen complete on disk before");
            lastSeen = loaded;
            CheckLog($"the run ended by kill {kill}");
        }

        // A last run, told to quit, must load the save of the last kill and leave it whole.
        Start();
        var last = Watch(ref lastSeen, until: null);
        Watch(ref lastSeen, until: last.FirstSaveAt + 0.2);
        Assert.Equal(0, PosixSignal.Send(_program!.Id, PosixSignal.Sigterm));
        Assert.True(_program.WaitForExit(Patience), "the program did not quit on SIGTERM");
        Assert.Equal(0, _program.ExitCode);
        Assert.True(LoadThroughTheGame("after the quit") >= lastSeen);
        CheckLog("the last run");
        Assert.Empty(Directory.GetFiles(_folder, "*" + FileSetAside.Suffix + "*"));

        _output.WriteLine($"{kills} kills in {clock.Elapsed.TotalSeconds:F0} s: {insideWrite} landed inside a write " +
                          $"(they left its copy beside the save), copies beside the save were seen {writesSeenBeside} " +
                          $"times while it ran; the counter reached {lastSeen}");
    }

    /// <summary>A copy left beside the save by a kill between writing and renaming it is not read, and the next write
    /// replaces it.</summary>
    [Fact]
    public void A_copy_left_beside_the_save_by_a_kill_before_its_rename_is_ignored_and_replaced()
    {
        var files = UseDataFolder();
        var save = new GenericGameSave<QuilloSave>();
        save.GameSave!.LevelIdx = 7;
        JSONUtils.SaveJson(save, SaveFile);
        string written = File.ReadAllText(PathOf(SaveFile));
        // A newer save cut short where the kill stopped it, still under its temporary name.
        save.GameSave!.LevelIdx = 8;
        string newer = JSONUtils.ToJson(save);
        File.WriteAllText(PathOf(SaveFile + TemporarySuffix), newer[..(newer.Length / 2)]);

        Assert.Equal(SaveFiles.ReadResult.Read, SaveFiles.TryRead<GenericGameSave<QuilloSave>>(SaveFile, out var read, out _));
        Assert.Equal(7, read!.GameSave!.LevelIdx);
        Assert.DoesNotContain(SaveFile + TemporarySuffix, files.List());
        Assert.Equal(written, File.ReadAllText(PathOf(SaveFile)));

        JSONUtils.SaveJson(save, SaveFile);
        Assert.False(File.Exists(PathOf(SaveFile + TemporarySuffix)));
        Assert.Equal(newer, File.ReadAllText(PathOf(SaveFile)));
    }

    private readonly record struct Run(double FirstSaveAt, int WritesSeenBeside);

    private Stopwatch _runClock = new();

    private void Start()
    {
        _program?.Dispose();
        var host = System.Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } path ? path : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "QuilloVantrel.dll"));
        foreach (var argument in new[] { "--data-dir", _folder, "--size", "540x960" })
            start.ArgumentList.Add(argument);
        start.Environment["DISPLAY"] = VirtualDisplay.Name;
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment.Remove("SDL_VIDEO_DRIVER");
        _program = Process.Start(start) ?? throw new InvalidOperationException("the program did not start");
        // The program's own output is not needed (game.log holds it) but must be drained.
        _program.OutputDataReceived += (_, _) => { };
        _program.ErrorDataReceived += (_, _) => { };
        _program.BeginOutputReadLine();
        _program.BeginErrorReadLine();
        _runClock = Stopwatch.StartNew();
    }

    /// <summary>
    /// Reads the save on disk over and over, checking that each read parses and that the counter never goes back;
    /// returns when the count has risen in this run (<paramref name="until"/> null) or at that many seconds of the run,
    /// then, with <paramref name="atAWrite"/>, as soon as a write is seen in progress.
    /// </summary>
    private Run Watch(ref int lastSeen, double? until, bool atAWrite = false)
    {
        int atStart = lastSeen;
        double firstSave = -1;
        int beside = 0;
        while (_runClock.Elapsed < Patience)
        {
            if (_program!.HasExited)
                throw new Xunit.Sdk.XunitException($"the program ended by itself with {_program.ExitCode}");
            bool writing = File.Exists(PathOf(SaveFile + TemporarySuffix));
            if (writing)
                beside++;
            if (atAWrite && writing && _runClock.Elapsed.TotalSeconds >= until)
                return new Run(firstSave, beside);
            if (ReadCount() is { } count)
            {
                Assert.True(count >= lastSeen, $"the count on disk went back from {lastSeen} to {count}");
                lastSeen = count;
                if (firstSave < 0 && count > atStart)
                    firstSave = _runClock.Elapsed.TotalSeconds;
            }
            if (until == null ? firstSave >= 0 : !atAWrite && _runClock.Elapsed.TotalSeconds >= until)
                return new Run(firstSave, beside);
            Thread.Sleep(1);
        }
        throw new Xunit.Sdk.XunitException($"the program never saved within {Patience.TotalSeconds} s");
    }

    /// <summary>The counter of the save on disk; null before the first save. A file that does not parse fails.</summary>
    private int? ReadCount()
    {
        string text;
        try
        {
            text = File.ReadAllText(PathOf(SaveFile));
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        try
        {
            return JObject.Parse(text)["GameSave"]!.Value<int>(nameof(QuilloSave.SurpriseGiftRatio));
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or NullReferenceException or FormatException)
        {
            throw new Xunit.Sdk.XunitException($"a read of the save while the program ran did not parse ({e.Message}): {text}");
        }
    }

    /// <summary>Reads the save as the game does at start-up, and returns its counter.</summary>
    private int LoadThroughTheGame(string when)
    {
        UseDataFolder();
        var result = SaveFiles.TryRead<GenericGameSave<QuilloSave>>(SaveFile, out var save, out string problem);
        Assert.True(result == SaveFiles.ReadResult.Read, $"{when}: the save does not load ({result}: {problem})");
        return save!.GameSave!.SurpriseGiftRatio;
    }

    /// <summary>The run's log must hold no error and no file the game could not read.</summary>
    private void CheckLog(string run)
    {
        string log = File.ReadAllText(PathOf("game.log"));
        var bad = log.Split('\n')
            .Where(line => line.Contains("[Error]", StringComparison.Ordinal) ||
                           line.Contains("could not be read", StringComparison.Ordinal) ||
                           line.Contains(FileSetAside.Suffix, StringComparison.Ordinal))
            .ToList();
        Assert.True(bad.Count == 0, $"{run} logged: {string.Join(" | ", bad)}");
    }

    private DataFolderFileStore UseDataFolder()
    {
        Platform.UseFakes();
        var files = new DataFolderFileStore(_folder);
        Platform.Files = files;
        return files;
    }

    private string PathOf(string name) => Path.Combine(_folder, name);

    private static int? EnvironmentNumber(string name) =>
        int.TryParse(System.Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out int n)
            ? n
            : null;
}
