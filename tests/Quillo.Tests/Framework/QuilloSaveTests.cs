/*
 * Checks how the game's own save record passes through JSON: what a sparse file leaves at its
 * defaults, which members are written, and whether the text is stable. Each test works on
 * save.json in the fake file system, written as raw text or through JSONUtils, then compares the
 * loaded object or the stored text. The fake clock supplies the times, so a date can be compared
 * exactly.
 */
using Korrin;
using Newtonsoft.Json.Linq;
using Quillo.Framework;

namespace Quillo.Tests.Framework;

public class QuilloSaveTests
{
    private readonly FakePlatform _platform = Platform.UseFakes();

    [Fact]
    public void A_save_holding_only_the_level_keeps_the_game_defaults()
    {
        _platform.Files.WriteText("save.json", """{"GameSave":{"LevelIdx":7}}""");
        var save = JSONUtils.LoadJson<GenericGameSave<QuilloSave>>("save.json")!;

        var game = save.GameSave!;
        Assert.Equal(7, game.LevelIdx);
        // LevelForAds is absent from the file; it follows LevelIdx, hence 7 as well.
        Assert.Equal(7, game.LevelForAds);
        Assert.Equal("Ice", game.SelectedRampSkin);
        Assert.Equal("Base", game.SelectedCharacterSkin);
        Assert.Equal(4, game.RVMultCooldown);
        Assert.True(game.HapticsActive);
        Assert.True(game.NeverDied);
        Assert.Equal(_platform.Clock.Now, game.CurrentSessionStart);
        Assert.Equal(DateTime.MinValue, game.LastNoAdsPopupSeen);
        Assert.True(save.ShowAds);
    }

    [Fact]
    public void Mission_captions_are_written_but_never_read_and_derived_members_stay_out()
    {
        var save = new GenericGameSave<QuilloSave>();
        save.GameSave!.dailyMissions =
        [
            new DailyMissionProgression { Mission = new DailyMission { Goal = DailyMissionGoal.EnterXFury, Objective = 2 }, progress = 2 },
        ];
        JSONUtils.SaveJson(save, "save.json");
        string text = _platform.Files.ReadText("save.json")!;
        var json = JObject.Parse(text);
        var mission = json["GameSave"]!["dailyMissions"]![0]!;

        Assert.Equal("EnterFury", (string?)mission["Mission"]!["Caption"]);
        // The goal is stored as its number, so renumbering the enum would change the meaning of
        // saves already written.
        Assert.Equal(5, (int)mission["Mission"]!["Goal"]!);
        Assert.DoesNotContain("LevelForAds", text);
        Assert.DoesNotContain("\"Complete\"", text);

        // A false caption in the file must lose to the one worked out from the goal.
        mission["Mission"]!["Caption"] = "Whatever";
        _platform.Files.WriteText("save.json", json.ToString(Newtonsoft.Json.Formatting.None));
        var read = JSONUtils.LoadJson<GenericGameSave<QuilloSave>>("save.json")!;
        var progression = read.GameSave!.dailyMissions![0];
        Assert.Equal("EnterFury", progression.Mission!.Caption);
        // Progress 2 reaches the objective of 2.
        Assert.True(progression.Complete);
    }

    [Fact]
    public void Saving_twice_without_a_change_writes_the_same_text()
    {
        var save = new GenericGameSave<QuilloSave>();
        JSONUtils.SaveJson(save, "save.json");
        string first = _platform.Files.ReadText("save.json")!;
        // Five minutes pass, so a time stamped while saving would make the two texts differ.
        _platform.Clock.Advance(TimeSpan.FromMinutes(5));
        JSONUtils.SaveJson(save, "save.json");
        Assert.Equal(first, _platform.Files.ReadText("save.json"));
    }
}
