/*
 * Checks the reading and writing of save files: defaults, exact text, unreadable or missing files,
 * refused names and the memory a save costs. The tests put text in the fake file system or save
 * through JSONUtils, then look at the stored bytes and at what comes back. SaveFiles.TryRead tells
 * Read, Missing and Unreadable apart, where JSONUtils.LoadJson hands back just the object. A small
 * record keeps the cases short; the byte-for-byte test uses the game's real one.
 */
using Korrin;
using Newtonsoft.Json.Linq;
using Quillo.Framework;

namespace Quillo.Tests.Framework;

public class SaveFileTests
{
    /// <summary>
    /// Gathers the kinds of member that behave differently in JSON: fields with defaults, lists a
    /// file may set to null, a nested array and a derived property.
    /// </summary>
    public sealed class TestRecord : GameSpecificSave
    {
        public int LevelIdx;
        public string SelectedRampSkin = "Ice";
        public List<string> UnlockedRampSkins = [];
        public List<int> IncrementalLevels = [];
        public Nested[]? Missions;

        public override int LevelForAds => LevelIdx;
    }

    public sealed class Nested
    {
        public List<string> Tags = [];
        public bool Claimed;

        /// <summary>
        /// With no setter, it goes into the file but cannot be set from it.
        /// </summary>
        public string Caption => "ignored when read";
    }

    /// <summary>
    /// xUnit makes a new instance for each test, so files, clock and log are not shared between
    /// tests.
    /// </summary>
    private readonly FakePlatform _platform = Platform.UseFakes();

    private static GenericGameSave<TestRecord> NewSave() => new();

    [Fact]
    public void A_file_with_only_a_game_record_keeps_every_other_default()
    {
        _platform.Files.WriteText("save.json", """{"GameSave":{"LevelIdx":7}}""");
        var result = SaveFiles.TryRead<GenericGameSave<TestRecord>>("save.json", out var save, out _);

        Assert.Equal(SaveFiles.ReadResult.Read, result);
        Assert.Equal(7, save!.GameSave!.LevelIdx);
        Assert.Equal("Ice", save.GameSave.SelectedRampSkin);
        Assert.True(save.ShowAds);
        Assert.Equal("NotSet", save.ABTestPanel);
        // The file gives no install time, so it is the fake clock's time at which the record was
        // made.
        Assert.Equal(_platform.Clock.UtcNow, save.InstallTime);
        Assert.Equal(7, save.GameSave.LevelForAds);
    }

    [Fact]
    public void The_file_is_one_line_with_round_trip_dates_and_no_derived_members()
    {
        var save = NewSave();
        save.GameSave!.Missions = [new Nested { Claimed = true }];
        JSONUtils.SaveJson(save, "save.json");
        string text = _platform.Files.ReadText("save.json")!;

        Assert.DoesNotContain('\n', text);
        Assert.DoesNotContain("LevelForAds", text);
        var json = JObject.Parse(text, new JsonLoadSettings());
        // A UTC time ends in Z, while the unset one, of unspecified kind, has no suffix. That
        // suffix is what lets reading bring back the right Kind below.
        Assert.Contains("\"InstallTime\":\"2026-01-15T12:00:00Z\"", text);
        Assert.Contains("\"LastReviewTime\":\"0001-01-01T00:00:00\"", text);
        Assert.Equal("ignored when read", (string?)json["GameSave"]!["Missions"]![0]!["Caption"]);

        var read = JSONUtils.LoadJson<GenericGameSave<TestRecord>>("save.json")!;
        Assert.Equal(DateTimeKind.Utc, read.InstallTime.Kind);
        Assert.Equal(DateTimeKind.Unspecified, read.LastReviewTime.Kind);
        Assert.True(read.GameSave!.Missions![0].Claimed);

        // Saving what was just read must give the same text, so a load and save cycle cannot
        // slowly alter a file.
        JSONUtils.SaveJson(read, "save.json");
        Assert.Equal(text, _platform.Files.ReadText("save.json"));
    }

    /// <summary>
    /// The cases are broken syntax, an empty file, a JSON null, a save without its game record, a
    /// wrong type deep inside, and an array where an object belongs. Valid JSON is therefore not
    /// enough to count as Read.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("""{"GameSave":null}""")]
    [InlineData("""{"GameSave":{"LevelIdx":"seven"}}""")]
    [InlineData("[1,2]")]
    public void Unreadable_files_are_reported_and_can_be_kept_aside(string content)
    {
        _platform.Files.WriteText("save.json", content);
        var result = SaveFiles.TryRead<GenericGameSave<TestRecord>>("save.json", out var save, out string problem);

        Assert.Equal(SaveFiles.ReadResult.Unreadable, result);
        Assert.Null(save);
        Assert.NotEmpty(problem);
        Assert.Equal("save.json.unreadable", SaveFiles.KeepAside("save.json"));
        // The first name is taken by now, so the second call moves on to a numbered one and leaves
        // the earlier copy as it was.
        Assert.Equal("save.json.unreadable.1", SaveFiles.KeepAside("save.json"));
        Assert.Equal(content, _platform.Files.ReadText("save.json.unreadable"));
    }

    [Fact]
    public void A_missing_file_is_not_unreadable()
    {
        var result = SaveFiles.TryRead<GenericGameSave<TestRecord>>("save.json", out var save, out _);
        Assert.Equal(SaveFiles.ReadResult.Missing, result);
        Assert.Null(save);
        Assert.Contains("JSON> File not found save.json", _platform.Log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Null_lists_read_as_empty_ones_down_the_tree()
    {
        // The nulls sit at two depths, directly in the game record and inside an array element, so
        // the repair has to walk the whole tree.
        _platform.Files.WriteText("save.json",
            """{"GameSave":{"UnlockedRampSkins":null,"IncrementalLevels":null,"Missions":[{"Tags":null}]}}""");
        SaveFiles.TryRead<GenericGameSave<TestRecord>>("save.json", out var save, out _);

        Assert.Empty(save!.GameSave!.UnlockedRampSkins);
        Assert.Empty(save.GameSave.IncrementalLevels);
        Assert.Empty(save.GameSave.Missions![0].Tags);
    }

    /// <summary>
    /// The second name climbs out only after entering a folder, so looking at the start of a name
    /// is not enough. The third has a drive prefix and the last names no file.
    /// </summary>
    [Theory]
    [InlineData("../save.json")]
    [InlineData("sub/../../x.json")]
    [InlineData("C:evil.json")]
    [InlineData("")]
    public void Names_that_leave_the_data_folder_are_refused(string name)
    {
        Assert.Throws<ArgumentException>(() => JSONUtils.SaveJson(NewSave(), name));
        Assert.Throws<ArgumentException>(() => JSONUtils.LoadJson<GenericGameSave<TestRecord>>(name));
        // The refusal comes before anything is written, not after a failed attempt.
        Assert.Empty(_platform.Files.Writes);
    }

    [Fact]
    public void Each_save_in_a_row_writes_its_own_text_whole_in_UTF8_without_a_mark()
    {
        // The save's buffers are kept from one save to the next: a long save then a short one must not leave the
        // long one's tail behind, nor a short one cut the next long one.
        var save = NewSave();
        foreach (int skins in new[] { 0, 400, 3, 900 })
        {
            // The é takes two bytes in UTF-8, so a length counted in characters would cut the file
            // short.
            save.GameSave!.UnlockedRampSkins = Enumerable.Range(0, skins).Select(i => $"Skin é{i}").ToList();
            JSONUtils.SaveJson(save, "save.json");
            var bytes = _platform.Files.ReadBytes("save.json")!;
            Assert.Equal(System.Text.Encoding.UTF8.GetBytes(JSONUtils.ToJson(save)), bytes);
            // 0xEF is the first byte of the UTF-8 byte order mark.
            Assert.NotEqual(0xEF, bytes[0]);
            Assert.Equal(skins, JSONUtils.LoadJson<GenericGameSave<TestRecord>>("save.json")!.GameSave!.UnlockedRampSkins.Count);
        }
        JSONUtils.SaveJson(save, "other/save.json");
        Assert.Equal(_platform.Files.ReadBytes("save.json"), _platform.Files.ReadBytes("other/save.json"));
    }

    /// <summary>The save is written member by member without the serializer's boxing; the text stays the
    /// serializer's to the byte, and a save made again costs next to nothing.</summary>
    [Fact]
    public void The_game_save_is_the_serializers_text_and_saving_again_allocates_next_to_nothing()
    {
        // The values are picked for their awkward text: a null string, a negative count, and 0.1 +
        // 0.2, which needs all its digits (0.30000000000000004) to round-trip.
        var save = new GenericGameSave<QuilloSave> { LastReviewedVersion = null, dolEstLTV = 0.1 + 0.2, RewardedAdSeen = -3 };
        var game = save.GameSave!;
        game.LevelIdx = 31;
        game.CurrencyAmount = int.MaxValue;
        game.UnlockedCharacterSkins = ["Base", "Dragon \"é\""];
        game.SelectedRampSkin = null;
        game.IncrementalLevels = [0, 3, -1];
        // The list mixes a filled item, a default one and a null, which must be written as null
        // and not skipped.
        game.dailyMissions =
        [
            new DailyMissionProgression(new DailyMission(DailyMissionGoal.LoopingXTimes, 5)) { progress = 2 },
            new DailyMissionProgression(),
            null!,
        ];
        game.DailyRewards = [new DailyReward { CoinReward = 100, SkinGift = "Meadow" }, new DailyReward { Claimed = true }];
        // A local time is written with its UTC offset, a third form beside the UTC and unspecified
        // ones.
        game.LastNoAdsPopupSeen = new DateTime(2026, 3, 29, 1, 30, 0, DateTimeKind.Local);

        JSONUtils.SaveJson(save, "save.json");
        Assert.Equal(Newtonsoft.Json.JsonConvert.SerializeObject(save), _platform.Files.ReadText("save.json"));

        // The first save has already grown the buffers and warmed up the code, so the measurement
        // covers just the second. Going from 31 to 32 gives that save something new to write.
        game.LevelIdx++;
        long before = GC.GetAllocatedBytesForCurrentThread();
        JSONUtils.SaveJson(save, "save.json");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(Newtonsoft.Json.JsonConvert.SerializeObject(save), _platform.Files.ReadText("save.json"));
        // 256 bytes is too little for even one string of the whole text, so the limit catches a
        // save that builds one.
        Assert.True(allocated < 256, $"a save allocated {allocated} B");
    }

    [Fact]
    public void FromJson_logs_a_warning_and_returns_nothing_on_bad_text()
    {
        Assert.Null(JSONUtils.FromJson<GenericGameSave<TestRecord>>("{oops"));
        Assert.Contains(_platform.Log.Warnings, w => w.StartsWith("Failed parsing json : ", StringComparison.Ordinal));
        // Here the type is the bare game record, so FromJson does not need the outer save around
        // it.
        Assert.Equal(3, JSONUtils.FromJson<TestRecord>("""{"LevelIdx":3}""")!.LevelIdx);
    }
}
