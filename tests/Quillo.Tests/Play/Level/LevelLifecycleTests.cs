/*
 * Follows a level from its difficulty settings through start, failure, revive and win to the next
 * level, with the save, timers, drawing and analytics events that go along. BootAt writes a save
 * at the wanted level before start-up, and BootRecordingAt does the same with services that record
 * events. Tests mostly drive the controller directly with StartLevel, LevelFailed and
 * LevelComplete instead of playing. Time-based checks move the rig's clock by hand.
 */
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Play.Level;

public class LevelLifecycleTests
{
    private static GameRig BootAt(int level)
    {
        // The save has to be written inside the boot callback, so that start-up loads it and the
        // controller begins at the wanted level.
        var rig = GameRig.Boot(r => r.WriteFile("save.json", GameRig.SaveAtLevel(level)));
        rig.RunUntilInitialized();
        // The loading screen goes one frame after the start-up, and takes the taps until then.
        rig.RunFrames(1);
        return rig;
    }

    /// <summary>
    /// Levels 0 and 1 both give the smallest layout. Levels 31 and 61 lie beyond the default
    /// hardest level of 30, so both stop at the caps of 14 floors and 15 chunks.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 5)]
    [InlineData(1, 3, 5)]
    [InlineData(31, 14, 15)]
    [InlineData(61, 14, 15)]
    public void Levels_grow_longer_and_taller_up_to_the_hardest(int level, int floors, int chunks)
    {
        using var rig = BootAt(level);
        var controller = rig.Manager;

        controller.SetDifficultyForLevel(level);

        Assert.Equal(floors, WorldBuilder.Instance!.NBFloors);
        Assert.Equal(chunks, controller.NBChunks);
    }

    [Fact]
    public void A_zero_hardest_level_counts_every_level_as_the_hardest()
    {
        using var rig = BootAt(3);
        var controller = rig.Manager;
        // Zero would be the divisor of any level-to-hardest ratio, so this case has to end at the
        // maximum sizes and not at an undefined number.
        controller.MaxDifficultyLevel = 0;

        controller.SetDifficultyForLevel(3);

        Assert.Equal(controller.MaxChunkNB, controller.NBChunks);
        Assert.Equal(controller.MaxFloorNB, WorldBuilder.Instance!.NBFloors);
    }

    [Fact]
    public void Play_time_counts_each_second_once()
    {
        using var rig = BootAt(2);
        var controller = rig.Manager;
        int before = GameController.GameSave.GamePlayTimeSec;

        rig.Clock.Advance(TimeSpan.FromSeconds(90));
        controller.UpdateGamePlayTime();
        rig.Clock.Advance(TimeSpan.FromSeconds(30));
        controller.UpdateGamePlayTime();

        // 90 + 30 = 120. If the second call counted from the start again, the total would be 90 +
        // 120 = 210. The one second of slack leaves room for time from before the first advance.
        Assert.InRange(GameController.GameSave.GamePlayTimeSec - before, 120, 121);
    }

    /// <summary>
    /// A score of exactly 3 still gets the short delay of 1; 3.5 gets 3.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 3)]
    [InlineData(3f, 1)]
    public void A_win_waits_longer_before_the_end_screen_for_a_high_score(float score, float delay)
    {
        using var rig = BootAt(2);
        var controller = rig.Manager;
        // A negative start value cannot be mistaken for a delay, so it shows whether the event
        // fired at all.
        float seen = -1;
        controller.OnLevelEnded += value => seen = value;

        controller.StartLevel();
        controller.LevelComplete(score);

        Assert.Equal(delay, seen);
        // The saved index moves from 2 to 3 inside LevelComplete, before any end screen is
        // clicked.
        Assert.Equal(3, GameController.GameSave.LevelIdx);
        Assert.False(controller.IsLevelPlaying);
    }

    [Fact]
    public void A_win_after_a_failure_builds_a_new_layout_next()
    {
        using var rig = BootAt(6);
        var controller = rig.Manager;
        var builder = WorldBuilder.Instance!;

        controller.StartLevel();
        controller.LevelFailed();
        // A failure asks the builder to repeat the layout. The win after the revive has to clear
        // that request, or the next level would look like the one just finished.
        Assert.True(builder.CreateSameLevel);
        controller.StartLevel(revived: true);
        controller.LevelComplete(2);

        Assert.False(builder.CreateSameLevel);
        controller.OnEndScreenClicked(ScreenType.StartScreen);
        // The index went from 6 to 7 with the win; leaving the end screen must not advance it a
        // second time.
        Assert.Equal(7, GameController.GameSave.LevelIdx);
    }

    [Fact]
    public void A_won_bonus_level_keeps_the_level_index()
    {
        using var rig = BootAt(9);
        var controller = rig.Manager;
        // The flag is set before the start, so that both the start and the win run as a bonus
        // level.
        controller.IsBonusLevel = true;

        controller.StartLevel();
        controller.LevelComplete(1);

        Assert.Equal(9, GameController.GameSave.LevelIdx);
    }

    [Fact]
    public void A_pause_breaks_the_level_timer()
    {
        using var rig = BootAt(2);
        var controller = rig.Manager;
        controller.StartLevelTimer();
        rig.Clock.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(TimeSpan.FromSeconds(5), controller.StopLevelTimer());

        Korrin.Engine.SetApplicationPaused(true);
        Korrin.Engine.SetApplicationPaused(false);

        Assert.Equal(TimeSpan.Zero, controller.StopLevelTimer());
    }

    [Fact]
    public void The_interstitial_gate_stays_shut_on_the_first_levels()
    {
        using var rig = BootAt(1);
        // Null means that the callback has not run. Assert.False rejects null, so the refusal must
        // reach the callback before TryShowInterstitial returns.
        bool? answer = null;

        Assert.False(rig.Manager.TryShowInterstitial(success => answer = success));
        Assert.False(answer);
    }

    [Fact]
    public void A_tap_starts_the_built_level_and_the_end_screen_leads_to_the_next()
    {
        using var rig = BootAt(3);
        var controller = rig.Manager;
        var ui = UIController.Instance!;
        Assert.False(controller.IsLevelPlaying);
        // The daily missions window, due after the first win of a day, waits out its cooldown on this still clock.
        ui.LastDailyMissionPopupSeen = Korrin.Platform.Clock.Now;

        rig.Tap(new System.Numerics.Vector2(540, 900));
        Assert.True(controller.IsLevelPlaying);

        // The win is declared directly, and the frames that follow bring up the end screen with
        // its collect button.
        controller.LevelComplete(2);
        rig.RunUntil(() => ui.CollectButton!.SceneObject.ActiveInHierarchy);
        rig.TapOn(ui.CollectButton!);
        // The index is already 4 from the win, so it proves nothing alone. Chunks, an idle
        // controller and the visible start screen together show that the next level is built and
        // waiting.
        rig.RunUntil(() => controller._curChunks.Count > 0 && !controller.IsLevelPlaying && GameController.GameSave.LevelIdx == 4
                           && ui.CurrentScreen == ScreenType.StartScreen && ui.StartScreen!.ActiveInHierarchy);
    }

    /// <summary>Counts the meshes each drawn frame lists, as the window's draw does.</summary>
    private sealed class DrawnMeshes : Korrin.IFrameSystem
    {
        /// <summary>
        /// One list is reused for each draw; Count keeps the size of the latest collection.
        /// </summary>
        private readonly Korrin.DrawList _list = new();

        public int Count { get; private set; }

        public void Run(Korrin.FramePhase phase)
        {
            _list.Collect();
            Count = _list.Meshes.Count;
        }
    }

    [Fact]
    public void The_frame_that_leaves_the_end_screen_draws_the_next_level_without_the_finished_one()
    {
        using var rig = BootAt(31);
        var controller = rig.Manager;
        var drawn = new DrawnMeshes();
        // The counter joins the draw phase, so it sees the scene as it stands when that frame is
        // drawn, not after the frame's clean-up.
        Korrin.Engine.AddSystem(Korrin.FramePhase.Draw, drawn);
        controller.StartLevel();
        controller.LevelComplete(120);
        rig.RunFrames(1);
        int finished = drawn.Count;

        controller.OnEndScreenClicked(ScreenType.StartScreen);
        rig.RunFrames(1);
        int replacing = drawn.Count;
        rig.RunFrames(1);
        int next = drawn.Count;

        // The finished level, its ending included, is destroyed in the first frame and removed at its end.
        Assert.True(finished > 100, $"the finished level draws {finished} meshes");
        // If the finished level were still drawn beside its replacement, this frame would list
        // more meshes than the one after it.
        Assert.True(replacing <= next, $"the frame that replaces the level draws {replacing} meshes, the next {next}");
    }

    [Fact]
    public void A_revive_before_any_chunk_was_passed_starts_behind_the_start_chunk()
    {
        using var rig = BootAt(5);
        var controller = rig.Manager;
        controller.StartLevel();
        // Emptying the list of passed chunks forces the search for a safe chunk to fall back on
        // the start chunk, and the respawn spot lies 4 units before it.
        controller.playerReference!.LastChunks.Clear();

        var start = WorldBuilder.Instance!.StartChunk!;
        Assert.Same(start, controller.GetClosestSafeChunk());
        Assert.Equal(start.Transform.Position.X - 4, controller.ComputeRespawnSafeSpot().X, 3);
    }

    /// <summary>
    /// The recording services go in during the boot callback, since events such as GameLaunched are
    /// sent during start-up. The callback runs before Boot returns, so the services are set by the
    /// time they are handed back. The caller disposes the rig.
    /// </summary>
    private static (GameRig Rig, RecordingServices Services) BootRecordingAt(int level)
    {
        RecordingServices services = null!;
        var rig = GameRig.Boot(r =>
        {
            services = r.UseRecordingServices();
            r.WriteFile("save.json", GameRig.SaveAtLevel(level));
        });
        rig.RunUntilInitialized();
        return (rig, services);
    }

    [Fact]
    public void Session_and_level_events_go_to_the_analytics_sdk_and_the_rest_to_the_publisher()
    {
        var (rig, services) = BootRecordingAt(4);
        using var _ = rig;
        var controller = rig.Manager;
        var analytics = services.Analytics;
        Assert.Contains("GameLaunched", analytics.Names("analytics", "design"));
        Assert.Contains(analytics.Names("analytics", "design"), n => n.StartsWith("Session:") && n.EndsWith(":Started"));

        controller.StartLevel();
        controller.LevelFailed();
        controller.StartLevel(revived: true);
        controller.LevelComplete(2);

        // Progression events repeat the start after the revive, four in all, unlike the design
        // events below, which hold three.
        Assert.Equal(["Start:Level 4", "Fail:Level 4", "Start:Level 4", "Complete:Level 4"],
            analytics.Names("analytics", "progression"));
        var levelEvents = analytics.On("analytics").Where(e => e.Kind == "design" && e.Name.StartsWith("Levels:")).ToList();
        // The second start of the same level is not a first attempt: it sends no second "Started".
        Assert.Equal(["Levels:4:Started", "Levels:4:Failed", "Levels:4:Completed"], levelEvents.Select(e => e.Name));
        Assert.Null(levelEvents[1].Value);
        var publisher = analytics.Names("publisher", "design").ToList();
        Assert.Contains("Session:LevelStarted:4", publisher);
        Assert.Contains("Session:LevelFailed:4:2", publisher);
        // The two channels must not overlap: per-level design events and the launch event stay
        // with the analytics channel.
        Assert.DoesNotContain(publisher, n => n.StartsWith("Levels:4:") || n == "GameLaunched");
    }

    /// <summary>
    /// Level 400 is still named by its own number, while 401 falls into the shared 400+ group. Two
    /// failures end in 3 here, as a single one ends in 2 in the test above.
    /// </summary>
    [Theory]
    [InlineData(400, "Session:LevelFailed:400:3")]
    [InlineData(401, "Session:LevelFailed:400+:3")]
    public void A_third_failure_names_the_level_up_to_400(int level, string expected)
    {
        var (rig, services) = BootRecordingAt(level);
        using var _ = rig;
        var controller = rig.Manager;

        for (int attempt = 0; attempt < 2; attempt++)
        {
            controller.StartLevel();
            controller.LevelFailed();
        }

        // Each failure sends its own event, so the last one is the one that reflects both
        // attempts.
        Assert.Equal(expected, services.Analytics.Names("publisher", "design").Last(n => n.StartsWith("Session:LevelFailed:")));
    }
}
