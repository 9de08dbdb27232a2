/*
 * Starts the game on extreme saves or remote variables and plays a level on each, so that a bad
 * value shows up as an exception, a broken invariant or a game left uninitialised. Saves supplies
 * handwritten JSON, one theme per row. The remote variables are generated instead: KeyRecorder
 * poses as the source, DVR.Read asks it for its keys, and RemoteVariablesAt writes them all out at
 * one extreme. Both theories then go through ScreenWalk and run 120 more frames after the level,
 * leaving time for delayed work to fail.
 */
using System.Globalization;
using Korrin;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Rig;
using Quillo.Tests.Screens;

namespace Quillo.Tests.Framework.DataFolder;

/// <summary>Values no play can reach, in the save and in the remote variables: the game starts and a level plays.</summary>
public sealed class AbsurdValueTests
{
    /// <summary>
    /// Each row pairs a label with a whole save. The second uses 2147483647, the largest int, where
    /// adding one in unchecked arithmetic wraps round to a negative number. The others mix null
    /// entries, unknown names and dates at both ends of the range, since each of these breaks
    /// different code.
    /// </summary>
    public static TheoryData<string, string> Saves() => new()
    {
        { "negative level and coins", """{"GameSave":{"LevelIdx":-7,"CurrencyAmount":-500,"KeyAmount":-3,"HighScore":-1,"GiftRatio":-40,"SurpriseGiftRatio":-40,"RVMultCooldown":-2,"LastLevelIndex":-9,"LastBonusLevel":-4,"KeyGivenThisWorld":-2,"LastLevelWorldUnlocked":-5}}""" },
        { "huge level and counts", """{"RewardedAdSeen":2147483647,"GameSave":{"LevelIdx":2147483647,"CurrencyAmount":2147483647,"KeyAmount":2147483647,"SessionNumber":2147483647,"GamePlayTimeSec":2147483647,"HighScore":2147483647,"GiftRatio":2147483647,"SurpriseGiftRatio":2147483647,"LastLevelIndex":2147483647,"LastBonusLevel":2147483647,"KeyGivenThisWorld":2147483647,"LastLevelWorldUnlocked":2147483647,"RVMultCooldown":2147483647}}""" },
        { "unknown skins", """{"GameSave":{"LevelIdx":4,"UnlockedCharacterSkins":["Nobody",null,""],"SelectedCharacterSkin":"Nobody","UnlockedRampSkins":["Lava"],"SelectedRampSkin":null,"ProposedItems":["Ghost",null],"nextProgressionGift":"Ghost","dailyMissionsGift":"Ghost"}}""" },
        { "null missions and rewards", """{"GameSave":{"LevelIdx":4,"dailyMissions":[null,{"Mission":null,"progress":-5},{"Mission":{"Goal":42,"Objective":-1,"CoinReward":-9},"progress":999999999}],"DailyRewards":[null,{"CoinReward":-100,"SkinGift":"Ghost"}],"IncrementalLevels":[-1,2147483647]}}""" },
        { "times far off", """{"InstallTime":"9999-12-31T23:59:59","GameSave":{"LevelIdx":4,"dailyMissionsStart":"0001-01-01T00:00:00","lastRewardObtained":"9999-12-31T00:00:00","dailyRewardStart":"9999-12-31T00:00:00","LastOfflineGainGathered":"9999-12-31T00:00:00","LastSessionEnd":"9999-12-31T00:00:00"}}""" },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void A_save_with_absurd_values_loads_and_plays(string what, string save)
    {
        // The label only tells the cases apart in the test results; the discard marks it as
        // deliberately unused.
        _ = what;
        var walk = new ScreenWalk(16f / 9, save);
        using var rig = walk.Rig;
        walk.PlayLevel(idle: false);
        walk.Frames(120);

        var game = GameController.GameSave;
        // A level won at the top may count one past it.
        Assert.InRange(game.LevelIdx, 0, QuilloSave.MaxLevel + 1);
        Assert.True(game.CurrencyAmount >= 0 && game.KeyAmount >= 0, $"coins {game.CurrencyAmount}, keys {game.KeyAmount}");
        // A missing list is acceptable and counts as empty; a list that exists must have lost its
        // null entries.
        Assert.DoesNotContain(game.DailyRewards ?? [], r => r == null);
        Assert.DoesNotContain(game.dailyMissions ?? [], m => m?.Mission == null);
        // Exactly one warning for the save, however many of its values had to be put right.
        Assert.Single(rig.Log.Warnings, w => w.StartsWith("save.json: ", StringComparison.Ordinal));
    }

    /// <summary>Every key the game looks up, with its type, as the game itself asks for them.</summary>
    private sealed class KeyRecorder : IRemoteVariables
    {
        public List<string> Keys { get; } = [];
        public bool GetBool(string key, bool defaultValue) => Record(key, defaultValue);
        public long GetLong(string key, long defaultValue) => Record(key, defaultValue);
        public double GetDouble(string key, double defaultValue) => Record(key, defaultValue);
        public string GetString(string key, string defaultValue) => Record(key, defaultValue);

        /// <summary>
        /// Hands the default straight back, so reading through the recorder behaves as if no
        /// variable were set, while the key is noted.
        /// </summary>
        private T Record<T>(string key, T value)
        {
            Keys.Add(key);
            return value;
        }
    }

    /// <summary>
    /// Public because a public theory takes it as a parameter, which C# does not allow for a less
    /// accessible type.
    /// </summary>
    public enum Extreme
    {
        Zero,
        Negative,
        Huge,
    }

    /// <summary>Every remote variable at once at the extreme: numbers as numbers, texts as the number's text, switches on.</summary>
    private static string RemoteVariablesAt(Extreme extreme)
    {
        var recorder = new KeyRecorder();
        // The keys come from the game's own reading code, so a variable added there joins these
        // tests with no list to maintain.
        DVR.Read(recorder);
        // The huge values go past the types they may be narrowed to: the largest long does not fit
        // an int, and 1e300 is far above the float maximum of about 3.4e38, so a cast gives
        // infinity. The negative real has a fraction, so rounding is exercised as well.
        var (integer, real) = extreme switch
        {
            Extreme.Zero => ("0", "0"),
            Extreme.Negative => ("-1000000", "-1000000.5"),
            _ => (long.MaxValue.ToString(CultureInfo.InvariantCulture), "1e300"),
        };
        var members = recorder.Keys.Select(key => $"\"{key}\":" + key[0] switch
        {
            'I' => integer,
            'F' => real,
            'S' => "\"" + integer + "\"",
            _ => "true",
        });
        return "{" + string.Join(",", members) + "}";
    }

    [Theory]
    [InlineData(Extreme.Zero)]
    [InlineData(Extreme.Negative)]
    [InlineData(Extreme.Huge)]
    public void Every_remote_variable_at_an_extreme_leaves_the_game_playable(Extreme extreme)
    {
        string values = RemoteVariablesAt(extreme);
        // Shows that the recorder really collected keys; with none, the file would be an empty
        // object and the test would prove nothing.
        Assert.Contains("\"I_FLOOR_MAX\"", values);
        // The file is written in the setup callback, so it is in the data folder for the start of
        // the game.
        var walk = new ScreenWalk(16f / 9, GameRig.SaveAtLevel(6), rig => rig.WriteFile(RemoteVariables.FileName, values));
        using var rig = walk.Rig;
        walk.PlayLevel(idle: false);
        walk.Frames(120);
        Assert.True(GameController.Instance!.IsInitialized);
    }
}
