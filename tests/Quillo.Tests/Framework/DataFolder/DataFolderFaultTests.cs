using System.Text;
using Korrin;
using Korrin.Desktop;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Rig;
using Quillo.Tests.Screens;

namespace Quillo.Tests.Framework.DataFolder;

/// <summary>
/// Every file the game reads from its data folder, spoilt in each way a disk or a hand can spoil it, under the real
/// scene on a real folder: one log line names the file, a level is played, and nothing readable is written over.
/// </summary>
public sealed class DataFolderFaultTests : IDisposable
{
    public enum Fault
    {
        Empty,
        CutShort,
        Garbage,
        WrongTypes,
        Unreadable,
        ReadOnlyFile,
        ReadOnlyFolder,
    }

    /// <summary>A file with a whole content (a fresh game's, or near it) and one whose members have the wrong types.</summary>
    private sealed record DataFile(string Name, string Whole, string WrongTypes, bool EmptyIsValid = false);

    private static readonly DataFile[] Files =
    [
        new("save.json", GameRig.SaveAtLevel(3), """{"GameSave":{"LevelIdx":"three","DailyRewards":7}}"""),
        new(RemoteVariables.FileName, """{"I_FLOOR_MAX": 8, "F_POWER": 0.5}""", """{"I_FLOOR_MAX": "eight", "F_POWER": [1]}"""),
        new(JsonPreferences.FileName, """{"ints":{"Volume":3},"floats":{},"strings":{}}""", """{"ints":{"Volume":"loud"},"floats":[],"strings":{"a":1}}"""),
        new("purchases.json", """{"Owned":[]}""", """{"Owned":[7, true]}"""),
        new("notifications.json", """{"Scheduled":[]}""", """{"Scheduled":[{"Title":3,"FireTime":12}]}"""),
        new("ColorPickerPresets.json", """{"currentPresetIndex":0}""", """{"currentPresetIndex":"first","Presets":5}"""),
        new("analytics.jsonl", """{"time":"2026-01-01T00:00:00Z","channel":"publisher","kind":"design","name":"x","value":null}""" + "\n",
            "[1,2]\n\"text\"\n", EmptyIsValid: true),
    ];

    private static readonly Fault[] Faults = Enum.GetValues<Fault>();

    public static TheoryData<string, Fault> Cases()
    {
        var cases = new TheoryData<string, Fault>();
        foreach (var file in Files)
        {
            foreach (var fault in Faults)
                cases.Add(file.Name, fault);
        }
        return cases;
    }

    private readonly string _folder = Directory.CreateTempSubdirectory("quillo-faults-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_spoilt_file_is_named_once_in_the_log_the_game_plays_and_nothing_readable_is_lost(string name, Fault fault)
    {
        var file = Files.Single(f => f.Name == name);
        byte[] content = Content(file, fault);
        File.WriteAllBytes(Path.Combine(_folder, name), content);
        var disk = new DataFolderFileStore(_folder);
        var store = new FaultyStore(disk)
        {
            UnreadableName = fault == Fault.Unreadable ? name : null,
            ReadOnlyName = fault == Fault.ReadOnlyFile ? name : null,
            ReadOnlyFolder = fault == Fault.ReadOnlyFolder,
        };

        var walk = new ScreenWalk(16f / 9, save: null, arrange: rig =>
        {
            Platform.Files = store;
            Platform.Preferences = new JsonPreferences(store, rig.Log);
            // The desktop's own store, which keeps its purchases in the folder.
            PublisherServices.Store = null;
            // A failed write is an error line by design: here it is what the test provokes.
            if (fault is Fault.ReadOnlyFile or Fault.ReadOnlyFolder)
            {
                rig.ExpectError("Could not write");
                rig.ExpectError("could not be written");
            }
        });
        using var rig = walk.Rig;
        walk.PlayLevel(idle: false);
        Assert.True(GameController.GameSave.LevelIdx >= 0);
        // The game's own writes carry on as it plays on; everything waiting is written as it quits.
        Engine.Quit();

        var lines = rig.Log.Entries.Where(e => e.Level != LogLevel.Info && Names(e.Message, name)).ToList();
        bool expectLine = fault switch
        {
            Fault.Empty => !file.EmptyIsValid,
            Fault.ReadOnlyFile or Fault.ReadOnlyFolder => store.RefusedWrites.Contains(name),
            _ => true,
        };
        if (expectLine)
            Assert.True(lines.Count >= 1, $"no warning names {name}:\n" + string.Join("\n", rig.Log.Entries.Select(e => e.Message)));
        // What was wrong is said once, however often the game writes afterwards.
        Assert.True(lines.Select(l => l.Message).Distinct().Count() == lines.Count,
            "repeated lines:\n" + string.Join("\n", lines.Select(l => l.Message)));

        byte[]? now = disk.ReadBytes(name);
        bool unchanged = now != null && now.AsSpan().SequenceEqual(content);
        bool keptAside = Directory.EnumerateFiles(_folder, name + ".unreadable*")
            .Any(kept => File.ReadAllBytes(kept).AsSpan().SequenceEqual(content));
        bool readable = fault is Fault.ReadOnlyFile or Fault.ReadOnlyFolder || (fault == Fault.Empty && file.EmptyIsValid);
        if (fault is Fault.ReadOnlyFile or Fault.ReadOnlyFolder or Fault.Unreadable)
            Assert.True(unchanged, $"{name} was changed although it could not be written or read");
        else if (!readable)
            Assert.True(unchanged || keptAside, $"{name} was written over without a copy kept aside");
    }

    private static bool Names(string message, string name) =>
        message.Contains(name.TrimStart('/'), StringComparison.Ordinal) ||
        (name == JsonPreferences.FileName && message.Contains("preferences", StringComparison.Ordinal));

    private static byte[] Content(DataFile file, Fault fault) => fault switch
    {
        Fault.Empty => [],
        Fault.CutShort => Encoding.UTF8.GetBytes(file.Whole[..(file.Whole.Length / 2)]),
        Fault.Garbage => [0xFF, 0xFE, 0x00, 0x7B, 0x22, 0xC3, 0x28, 0x9D, 0x0A, 0x5D, 0x01, 0x80],
        Fault.WrongTypes => Encoding.UTF8.GetBytes(file.WrongTypes),
        _ => Encoding.UTF8.GetBytes(file.Whole),
    };

    /// <summary>The real folder, with the faults that file modes would give an ordinary user (modes do not bind root,
    /// which runs the builds): a file that cannot be read (though, as in a writable folder, it can be renamed over),
    /// a file or the whole folder that cannot be replaced.</summary>
    private sealed class FaultyStore(DataFolderFileStore disk) : IFileStore
    {
        public string? UnreadableName { get; init; }
        public string? ReadOnlyName { get; init; }
        public bool ReadOnlyFolder { get; init; }
        public HashSet<string> RefusedWrites { get; } = [];

        public bool Exists(string name) => disk.Exists(name);

        public byte[]? ReadBytes(string name)
        {
            if (Same(name, UnreadableName))
                throw new UnauthorizedAccessException($"Access to the path '{disk.PathOf(name)}' is denied.");
            return disk.ReadBytes(name);
        }

        public string? ReadText(string name)
        {
            var bytes = ReadBytes(name);
            return bytes is null ? null : TextDecoding.Utf8(bytes);
        }

        public void WriteBytes(string name, ReadOnlySpan<byte> content)
        {
            Refuse(name);
            disk.WriteBytes(name, content);
        }

        private void Refuse(string name)
        {
            if (ReadOnlyFolder || Same(name, ReadOnlyName))
            {
                RefusedWrites.Add(DataFileName.Normalize(name));
                throw new UnauthorizedAccessException($"Access to the path '{disk.PathOf(name)}' is denied.");
            }
        }

        public void WriteText(string name, string text) => WriteBytes(name, Encoding.UTF8.GetBytes(text));

        public void Append(string name, ReadOnlySpan<byte> content)
        {
            Refuse(name);
            disk.Append(name, content);
        }

        public void Delete(string name) => disk.Delete(name);

        public IReadOnlyList<string> List(string folder = "") => disk.List(folder);

        private static bool Same(string name, string? other) =>
            other != null && DataFileName.Normalize(name) == DataFileName.Normalize(other);
    }
}
