/*
 * Runs the whole game in a test rig and checks its start-up, its save file and the services of its
 * manager. A test usually arranges files, web answers or faults in the callback of GameRig.Boot,
 * which takes effect before the game starts, then calls RunUntilInitialized and inspects the
 * manager, the log and the files. The order matters: what is set after initialisation cannot
 * influence the save or configuration already loaded. StartupTests covers saves, ratings and
 * remote variables, StartupConfigTests the served panels, and GameManagerServiceTests web requests
 * and resuming.
 */
using Quillo.Framework;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Framework;

public class StartupTests
{
    private const string SaveFile = "save.json";

    [Fact]
    public void A_first_launch_starts_behind_the_loading_screen_and_makes_a_fresh_save()
    {
        using var rig = GameRig.Boot();
        // Set between boot and initialisation, so the fresh save picks it up: sound starts off
        // while music keeps its own default.
        SoundManager.Instance!.SoundActiveByDefault = false;
        var loading = LoadingScreen.Instance!;
        Assert.False(loading.Splash!.ActiveInHierarchy);

        rig.RunUntilInitialized();
        Assert.Equal(rig.Manager.LoadingBGColor, loading.Background!.GetComponent<Korrin.Image>()!.Color);
        Assert.True(loading.Splash.ActiveInHierarchy);
        Assert.True(loading.Text!.ActiveSelf);
        var save = rig.Manager.GetSave();
        Assert.False(save.SoundActive);
        Assert.True(save.MusicActive);
        Assert.Equal(rig.Clock.UtcNow, save.InstallTime);
        // Start-up itself writes nothing; the start screen's login calendar is saved the moment it is made.
        Assert.Single(rig.Files.Inner.Writes, SaveFile);
        Assert.Contains("\"DailyRewards\":[{", rig.ReadFile(SaveFile));
        // The game is ready, but the loading screen stays for one more frame, which the next step
        // runs.
        Assert.True(loading.IsShowing);

        rig.RunFrames(1);
        Assert.False(loading.IsShowing);
        Assert.False(loading.Splash.ActiveInHierarchy);
        Assert.False(loading.Text.ActiveInHierarchy);
    }

    [Fact]
    public void A_saved_game_is_loaded_and_kept_whole_by_the_next_save()
    {
        // The text holds values that differ from the defaults, so a save replaced by a fresh one
        // would show.
        using var rig = GameRig.Boot(r => r.WriteFile(SaveFile,
            """{"ShowAds":false,"RewardedAdSeen":4,"ABTestPanel":"B","GameSave":{}}"""));
        rig.RunUntilInitialized();
        var save = rig.Manager.GetSave();
        Assert.False(save.ShowAds);
        Assert.Equal(4, save.RewardedAdSeen);
        // The panel read from the file is also the one joined for this session.
        Assert.Equal("B", save.joinedABTestPanel);

        rig.Manager.SaveGame();
        Assert.Contains("\"RewardedAdSeen\":4", rig.ReadFile(SaveFile));
    }

    /// <summary>
    /// A cut-off text, an empty file, a null and a save without its game record lead to the same
    /// outcome.
    /// </summary>
    [Theory]
    [InlineData("{\"ShowAds\":fals")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"GameSave\":null}")]
    public void An_unreadable_save_is_kept_aside_and_a_fresh_game_starts(string content)
    {
        using var rig = GameRig.Boot(r => r.WriteFile(SaveFile, content));
        rig.RunUntilInitialized();

        Assert.True(rig.Manager.GetSave().ShowAds);
        Assert.Single(rig.Log.Warnings, w => w.Contains("could not be read", StringComparison.Ordinal));
        rig.Manager.SaveGame();
        // The second save shows that later writes also leave the kept copy alone.
        rig.Manager.SaveGame();
        Assert.Equal(content, rig.ReadFile("save.json.unreadable"));
        Assert.Contains("\"ShowAds\":true", rig.ReadFile(SaveFile));
    }

    [Fact]
    public void An_unreadable_save_that_cannot_be_copied_is_never_written_over()
    {
        // The bad file is put in place before writes begin to fail, so at start-up the game finds
        // it but cannot copy it aside.
        using var rig = GameRig.Boot(r =>
        {
            r.WriteFile(SaveFile, "garbage");
            r.Files.FailWrites = "No space left on device";
        });
        rig.RunUntilInitialized();
        // Writing works again from here, so the save below is held back by the game itself and not
        // by the disk. The bad file is the sole copy of the player's data, and writing over it
        // would lose it.
        rig.Files.FailWrites = null;

        rig.Manager.SaveGame();
        Assert.Equal("garbage", rig.ReadFile(SaveFile));
        Assert.True(GameManagerBase.IsGameInitialized);
    }

    [Fact]
    public void A_failed_write_is_logged_keeps_the_old_file_and_play_goes_on()
    {
        using var rig = GameRig.Boot(r => r.WriteFile(SaveFile, """{"RewardedAdSeen":1,"GameSave":{}}"""));
        rig.ExpectError("Could not write save.json");
        rig.RunUntilInitialized();

        rig.Files.FailWrites = "No space left on device";
        rig.Manager.GetSave().RewardedAdSeen = 2;
        rig.Manager.SaveGame();
        rig.RunFrames(3);

        Assert.Contains(rig.Log.Errors, e => e.Contains("No space left on device", StringComparison.Ordinal));
        // The file keeps the old count of 1 while memory holds 2, so a failed write neither
        // empties nor cuts the file.
        Assert.Contains("\"RewardedAdSeen\":1", rig.ReadFile(SaveFile));
        Assert.True(GameManagerBase.IsGameInitialized);

        rig.Files.FailWrites = null;
        // The count was not lost: once the disk works, the next save writes the 2.
        rig.Manager.SaveGame();
        Assert.Contains("\"RewardedAdSeen\":2", rig.ReadFile(SaveFile));
    }

    [Theory]
    [InlineData("../outside.json")]
    [InlineData("/etc/outside.json")]
    [InlineData("a/../../outside.json")]
    public void Console_file_names_cannot_leave_the_data_folder(string name)
    {
        using var rig = GameRig.Boot();
        rig.RunUntilInitialized();
        var before = rig.Manager.GetSave();
        int writes = rig.Files.Inner.Writes.Count;

        // A name with a leading slash is given a climb as well, so /etc/outside.json becomes
        // ..//etc/outside.json and leaves the folder too.
        rig.Manager.DumpSave(name.StartsWith('/') ? "../" + name : name);
        rig.Manager.LoadSave(name.StartsWith('/') ? "../" + name : name);

        Assert.Equal(writes, rig.Files.Inner.Writes.Count);
        Assert.Same(before, rig.Manager.GetSave());
        // One warning comes from the dump and one from the load.
        Assert.Equal(2, rig.Log.Warnings.Count(w => w.StartsWith("File must be a file name under", StringComparison.Ordinal)));
    }

    [Fact]
    public void Console_LoadSave_replaces_the_save_only_with_a_readable_file()
    {
        using var rig = GameRig.Boot();
        rig.RunUntilInitialized();
        var manager = rig.Manager;
        var current = manager.GetSave();

        // Broken text, an absent file and an empty name must leave the very same save object in
        // use.
        rig.WriteFile("broken.json", "{{{");
        manager.LoadSave("broken.json");
        manager.LoadSave("absent.json");
        manager.LoadSave("");
        Assert.Same(current, manager.GetSave());
        Assert.Contains(rig.Log.Warnings, w => w.EndsWith("absent.json does not exists.", StringComparison.Ordinal));

        manager.DumpSave("copy.json");
        rig.WriteFile("other.json", """{"RewardedAdSeen":9,"GameSave":{}}""");
        manager.LoadSave("other.json");
        // Loading writes the new data to save.json at once, because the restart that follows reads
        // it from there.
        Assert.Contains("\"RewardedAdSeen\":9", rig.ReadFile(SaveFile));
        Assert.NotNull(rig.ReadFile("copy.json"));

        // A successful load starts the game over, so the manager held above is the old one and
        // rig.Manager must be asked again.
        rig.RunUntilInitialized();
        Assert.NotSame(manager, rig.Manager);
        Assert.Equal(9, rig.Manager.GetSave().RewardedAdSeen);
    }

    [Fact]
    public void The_rating_prompt_waits_for_its_gates_unless_forced()
    {
        using var rig = GameRig.Boot();
        rig.RunUntilInitialized();
        var manager = rig.Manager;
        // An unreachable network closes one of the gates for the unforced prompt.
        rig.Fakes.Reachability.IsReachable = false;

        Assert.False(manager.TryShowingRating(false));
        // A refused prompt leaves no time behind, so it does not delay the next try.
        Assert.Equal(DateTime.MinValue, manager.GetSave().LastReviewTime);

        // Forcing passes the gate although the network is still unreachable, and stamps and saves
        // the time like a normal prompt.
        Assert.True(manager.TryShowingRating(true));
        Assert.Equal(rig.Clock.UtcNow, manager.GetSave().LastReviewTime);
        Assert.Contains("LastReviewTime", rig.ReadFile(SaveFile));

        rig.Fakes.Reachability.IsReachable = true;
        // 25 hours after the forced prompt an unforced one passes, and the call right after it is
        // refused because the prompt was just shown.
        rig.Clock.Advance(TimeSpan.FromHours(25));
        Assert.True(manager.TryShowingRating(false));
        Assert.False(manager.TryShowingRating(false));
    }

    /// <summary>
    /// The variable decides for afterSplash alone; betweenLevels is shown with either value.
    /// </summary>
    [Theory]
    [InlineData(false, "betweenLevels", true)]
    [InlineData(false, "afterSplash", false)]
    [InlineData(true, "betweenLevels", true)]
    [InlineData(true, "afterSplash", true)]
    public void Interstitial_placements_follow_the_after_splash_variable(bool afterSplash, string placement, bool shown)
    {
        // With two dollar signs, double braces mark the inserted value and single ones stay JSON.
        // The words are spelled out because C# would print True and False, which JSON does not
        // accept.
        using var rig = GameRig.Boot(r => r.WriteFile("remote-variables.json",
            $$"""{"B_AFTER_SPLASH_INTERSTITIAL": {{(afterSplash ? "true" : "false")}}}"""));
        rig.RunUntilInitialized();
        Assert.Equal(shown, rig.Manager.ShouldISBeDisplayed(placement));
    }

    [Fact]
    public void Remote_variables_come_from_the_data_folder_and_a_wrong_type_takes_the_default()
    {
        // The keys carry a prefix that the DVR members lack, so I_FLOOR_MAX fills FLOOR_MAX. The
        // text "long" is no whole number and 1 is no boolean, so those two take their defaults, 15
        // and false, with one warning each.
        using var rig = GameRig.Boot(r => r.WriteFile("remote-variables.json",
            """{"I_FLOOR_MAX": 8, "F_SPEED_RUN_MAX": 7.9, "I_LEVEL_LENGTH": "long", "B_BOOST_SHORTEN": 1, "S_SKIN_STARTER": "Ice"}"""));
        rig.RunUntilInitialized();

        Assert.Equal(8, DVR.FLOOR_MAX);
        Assert.Equal(7.9, DVR.SPEED_RUN_MAX);
        Assert.Equal("Ice", DVR.SKIN_STARTER);
        Assert.Equal(15, DVR.LEVEL_LENGTH);
        Assert.False(DVR.BOOST_SHORTEN);
        Assert.Equal(2, rig.Log.Warnings.Count(w => w.StartsWith("remote-variables.json:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_broken_remote_variables_file_gives_every_default()
    {
        // The text breaks off after the key, so not even the first variable may be taken. The file
        // gives a single warning, not one per variable.
        using var rig = GameRig.Boot(r => r.WriteFile("remote-variables.json", "{\"I_FLOOR_MAX\": "));
        rig.RunUntilInitialized();
        Assert.Equal(14, DVR.FLOOR_MAX);
        Assert.Equal("3000;4000;5000", DVR.SKIN_SHOP_PRICES);
        Assert.Single(rig.Log.Warnings, w => w.StartsWith("remote-variables.json:", StringComparison.Ordinal));
    }
}

public class StartupConfigTests
{
    /// <summary>
    /// One panel per line, in the form the configuration is served in.
    /// </summary>
    private const string TwoPanels = "panel A\npanel B";

    [Fact]
    public void Start_up_waits_for_the_configuration_behind_the_loading_screen()
    {
        using var rig = GameRig.Boot(r =>
        {
            r.ServeConfig(TwoPanels);
            // Holds the web answer back until Release, so the 60 frames below pass with the
            // configuration still pending.
            r.Fakes.Web.Hold = true;
        });
        rig.RunFrames(60);
        Assert.False(GameManagerBase.IsGameInitialized);
        Assert.True(LoadingScreen.Instance!.IsShowing);

        rig.Fakes.Web.Release();
        rig.RunUntilInitialized();
        rig.RunFrames(1);
        Assert.False(LoadingScreen.Instance.IsShowing);
    }

    [Fact]
    public void A_first_launch_with_panels_decides_one_and_saves_it_during_start_up()
    {
        using var rig = GameRig.Boot(r => r.ServeConfig(TwoPanels));
        rig.RunUntilInitialized();
        string panel = rig.Manager.GetSave().ABTestPanel!;
        // Either panel is accepted, as the test does not steer the choice.
        Assert.Contains(panel, new[] { "A", "B" });
        Assert.Equal(panel, rig.Manager.GetSave().joinedABTestPanel);
        // The choice is on disk already, so the next launch can keep the same panel.
        Assert.Contains($"\"ABTestPanel\":\"{panel}\"", rig.ReadFile("save.json"));
    }

    [Fact]
    public void A_saved_panel_that_still_exists_is_kept_without_saving()
    {
        using var rig = GameRig.Boot(r =>
        {
            r.ServeConfig(TwoPanels);
            // A calendar of the day, so that the start screen has none to make and save.
            r.WriteFile("save.json", """{"ABTestPanel":"B","GameSave":{"DailyRewards":[{},{},{}]}}""");
        });
        // Counted after boot and before initialisation, so the check below looks at start-up's own
        // writes alone.
        int writes = rig.Files.Inner.Writes.Count;
        rig.RunUntilInitialized();
        Assert.Equal("B", rig.Manager.GetSave().ABTestPanel);
        Assert.DoesNotContain("save.json", rig.Files.Inner.Writes.Skip(writes));
    }
}

public class GameManagerServiceTests
{
    /// <summary>
    /// A ratio of 1 sends for sure and 0 does not send, which makes the chance testable. The file
    /// address is refused even at ratio 1.
    /// </summary>
    [Theory]
    [InlineData("https://stats.test/hit", 1f, 1)]
    [InlineData("https://stats.test/hit", 0f, 0)]
    [InlineData("file:///etc/passwd", 1f, 0)]
    public void HitURL_sends_one_request_by_chance_and_only_over_http(string url, float ratio, int requests)
    {
        using var rig = GameRig.Boot();
        rig.RunUntilInitialized();
        rig.Manager.HitURL(url, ratio);
        rig.RunFrames(2);
        Assert.Equal(requests, rig.Fakes.Web.Requests.Count(r => r.Url == url && r.Method == "GET"));
    }

    [Fact]
    public void Resuming_joins_a_panel_set_since_start_up()
    {
        using var rig = GameRig.Boot();
        rig.RunUntilInitialized();
        // The panel arrives after start-up has already joined, and pausing alone does not pick it
        // up; resuming does.
        rig.Manager.GetSave().ABTestPanel = "Late";
        Korrin.Engine.SetApplicationPaused(true);
        Assert.Equal("NotSet", rig.Manager.GetSave().joinedABTestPanel);
        Korrin.Engine.SetApplicationPaused(false);
        Assert.Equal("Late", rig.Manager.GetSave().joinedABTestPanel);
        Assert.False(rig.Manager.TryAskPushNotifications(true));
    }
}
