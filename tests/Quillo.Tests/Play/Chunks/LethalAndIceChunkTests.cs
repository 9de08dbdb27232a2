/*
 * Tests the spike obstacle and the two ice chunks in a booted game whose built level has been
 * cleared. The spike tests set the level index and the playing flag first, then drop a runner into
 * a spike trigger and run ten frames. What they read back is the runner, the manager, the save and
 * the spawned effects. Level index 0 is the tutorial, where a hit sends the runner back instead of
 * killing it. The ice test compares the segments that the chunks build with worked-out positions.
 */
using System.Numerics;
using Korrin;
using Quillo.Play;
using Quillo.Tests.Rig;
using Xunit;

namespace Quillo.Tests.Play.Chunks;

public class LethalAndIceChunkTests : IDisposable
{
    private readonly GameRig _rig = GameRig.Boot();

    /// <summary>
    /// The game must be initialized before the world is cleaned. A frame then passes before any
    /// test adds its own objects.
    /// </summary>
    public LethalAndIceChunkTests()
    {
        _rig.RunUntilInitialized();
        WorldBuilder.Instance?.CleanWorld();
        _rig.RunFrames(1);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Either condition is enough to stop the spikes: the first case has an invincible runner in a
    /// playing level, the second an ordinary runner with no level playing.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Spikes_do_nothing_to_an_invincible_runner_or_when_no_level_is_playing(bool invincible, bool playing)
    {
        GameController.GameSave.LevelIdx = 5;
        _rig.Manager.IsLevelPlaying = playing;
        var (runner, spikes) = RunnerOverSpikes();
        runner.IsInvicible = invincible;
        _rig.RunFrames(10);
        Assert.False(runner.IsDead);
        Assert.Equal(playing, _rig.Manager.IsLevelPlaying);
        Assert.True(GameController.GameSave.NeverDied);
        Assert.Empty(Effects());
        _ = spikes;
    }

    [Fact]
    public void Spikes_kill_the_runner_fail_the_level_and_end_the_never_died_streak_once()
    {
        GameController.GameSave.LevelIdx = 5;
        _rig.Manager.IsLevelPlaying = true;
        var (runner, _) = RunnerOverSpikes();
        _rig.RunFrames(10);
        Assert.True(runner.IsDead);
        Assert.False(_rig.Manager.IsLevelPlaying);
        Assert.False(GameController.GameSave.NeverDied);
        // The runner lies in the trigger for several frames, yet one effect may exist. About two
        // seconds later it must have removed itself.
        Assert.Single(Effects());
        _rig.RunSeconds(2.2f);
        Assert.Empty(Effects());
    }

    [Fact]
    public void In_the_tutorial_spikes_send_the_runner_back_without_failing_the_level()
    {
        GameController.GameSave.LevelIdx = 0;
        _rig.Manager.IsLevelPlaying = true;
        var zone = new SceneObject("Zone").AddComponent<TutoZone>();
        zone.Transform.Position = new Vector3(40, 3, 0);
        // Validated beforehand, so that the hit has something to undo: the zone must come out of
        // it no longer validated.
        zone.Validate();
        _rig.Manager.PreviousTutoZone = zone;
        var (runner, _) = RunnerOverSpikes();
        _rig.RunFrames(10);
        Assert.False(runner.IsDead);
        Assert.True(_rig.Manager.IsLevelPlaying);
        Assert.False(zone.Validated);
        Assert.True(GameController.GameSave.NeverDied);
    }

    [Fact]
    public void In_the_tutorial_a_second_hit_before_the_next_zone_still_goes_back_to_the_zone_last_met()
    {
        GameController.GameSave.LevelIdx = 0;
        _rig.Manager.IsLevelPlaying = true;
        var manager = TutorialManager.Instance!;
        var zone = new SceneObject("Zone").AddComponent<TutoZone>();
        zone.Transform.Position = new Vector3(40, 3, 0);
        manager.TutoZones = [zone];
        // Index 0 points at the only entry of TutoZones. The second hit depends on it, because
        // PreviousTutoZone is null by then.
        manager._lastTutoEncountered = 0;
        _rig.Manager.PreviousTutoZone = zone;

        // The first hit resets the zone, which lets go of it as the one the runner is held in.
        RunnerOverSpikes();
        _rig.RunFrames(10);
        Assert.Null(_rig.Manager.PreviousTutoZone);
        // A new runner in new spikes at x 100, far from the zone at x 40, so a position near 40
        // can only come from being sent back.
        RunnerOverSpikes();
        _rig.RunFrames(10);

        // Put back 2.5 units before the zone, it has run on for a few frames since.
        float x = _rig.Manager.playerReference!.Transform.Position.X;
        Assert.InRange(x, 40 - GameController.TutorialRespawnBehindZone, 40);
    }

    [Fact]
    public void An_ice_floor_is_one_flat_unbreakable_segment_across_the_chunk_and_an_ice_ramp_ten_rising_ones()
    {
        var floor = new SceneObject("IceFloor").AddComponent<IceFloorChunk>();
        floor.Transform.Position = new Vector3(20, 10, 0);
        var rise = new SceneObject("IceRamp").AddComponent<IceRampChunk>();
        rise.Transform.Position = new Vector3(40, 10, 0);
        // The chunks build their segments when they start, so a frame must pass before the
        // children are read.
        _rig.RunFrames(1);

        var flat = floor.SceneObject.GetComponentsInChildren<Ramp>();
        Assert.Single(flat);
        // The chunk is 10 units wide around its position: centre 20 gives a segment from 15 to 25.
        Assert.Equal(new Vector3(15, 10, 0), flat[0].StartPos);
        Assert.Equal(new Vector3(25, 10, 0), flat[0].EndPos);
        Assert.True(flat[0].Unbreakable);
        Assert.Equal(5, flat[0].Width);

        var segments = rise.SceneObject.GetComponentsInChildren<Ramp>();
        Assert.Equal(10, segments.Length);
        Assert.Equal(new Vector3(35, 10, 0), segments[0].StartPos);
        // The first segment is level, so the other nine make up the whole rise of 0.9, from 10 to
        // 10.9.
        Assert.Equal(segments[0].StartPos.Y, segments[0].EndPos.Y);
        Assert.Equal(10.9f, segments[9].EndPos.Y, 4);
        Assert.Equal(45, segments[9].EndPos.X, 4);
        // Neighbours must be linked, share an end point exactly and carry the texture coordinate
        // on, so that the ten segments form one unbroken ramp.
        for (int k = 1; k < 10; k++)
        {
            Assert.Same(segments[k - 1], segments[k].PreviousRamp);
            Assert.Equal(segments[k - 1].UVEnd, segments[k].UVStart, 4);
            Assert.Equal(segments[k - 1].EndPos, segments[k].StartPos);
        }
    }

    /// <summary>
    /// Finds effects by the name that RunnerOverSpikes gives the template. The template itself is
    /// not counted, as the tests expecting an empty list show.
    /// </summary>
    private static List<SceneObject> Effects() =>
        Engine.Scene.AllObjects().Where(o => o.Name == "FX" && o.IsAlive).ToList();

    /// <summary>
    /// Builds a runner that overlaps the spikes from the start. Its capsule begins at the feet, at
    /// y 50.2, while the trigger spans y 49.5 to 50.5 and x 98 to 102. The caller must set the
    /// level index and playing flag beforehand and run frames afterwards for the hit to happen.
    /// </summary>
    private (PlayerController Runner, SceneObject Spikes) RunnerOverSpikes()
    {
        var body = new SceneObject("TestRunner");
        body.AddComponent<Rigidbody2D>();
        var shape = body.AddComponent<CapsuleCollider2D>();
        shape.Size = new Vector2(0.9f, 1.9f);
        shape.Offset = new Vector2(0, 0.95f);
        var runner = body.AddComponent<PlayerController>();
        runner.Init(false);
        runner.Transform.Position = new Vector3(100, 50.2f, 0);
        var spikes = new SceneObject("Spikes");
        spikes.Transform.Position = new Vector3(100, 50, 0);
        var box = spikes.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(4, 1);
        var lethal = spikes.AddComponent<LethalObstacle>();
        lethal.GPEName = "Spikes";
        lethal.FX_Spike = SceneObject.CreateTemplate("FX");
        return (runner, spikes);
    }
}
