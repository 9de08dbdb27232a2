/*
 * Checks when a ParticleSystem emits, how its particles move and fade, and that it runs without
 * allocating. Make builds a system whose settings are in place before it wakes. Tests then either
 * let the engine drive it through RunFrame and RunSeconds, or switch PlayOnAwake off and step it
 * by hand with Emit, Play and Simulate. Where positions or colours matter, Geometry and Centres
 * read them back from the vertices that Build produces.
 */
using System.Numerics;

namespace Korrin.Tests.Particles;

public sealed class ParticleSystemTests : EngineFixture
{
    static readonly EffectView Front = new(new Vector3(0, 0, -10), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, false);

    /// <summary>
    /// The object is switched off before the component is added, so setup runs first and waking
    /// sees the final PlayOnAwake, bursts and seed. With a parent given, the new system hangs below
    /// it and follows its Play and Stop.
    /// </summary>
    static ParticleSystem Make(Action<ParticleSystem>? setup = null, SceneObject? parent = null)
    {
        var o = new SceneObject("FX", parent?.Transform);
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        setup?.Invoke(ps);
        o.SetActive(true);
        return ps;
    }

    /// <summary>
    /// The indices go into a throwaway list, as the tests need only the vertices, four to a
    /// particle.
    /// </summary>
    static List<EffectVertex> Geometry(ParticleSystem ps)
    {
        var vertices = new List<EffectVertex>();
        ps.Build(Front, vertices, []);
        return vertices;
    }

    // Centre of each particle's quad.
    static List<Vector3> Centres(ParticleSystem ps)
    {
        var v = Geometry(ps);
        var result = new List<Vector3>();
        // Vertices i and i + 2 are opposite corners of a quad, so their mean is its centre. The
        // bound skips an incomplete group of four.
        for (var i = 0; i + 3 < v.Count; i += 4)
            result.Add((v[i].Position + v[i + 2].Position) * 0.5f);
        return result;
    }

    [Fact]
    public void A_rate_emits_that_many_a_second_and_a_non_looping_system_stops_after_its_duration_and_its_particles()
    {
        var ps = Make(p =>
        {
            p.RateOverTime = 30;
            p.Duration = 1;
            p.Looping = false;
            p.StartLifetime = 0.5f;
        });

        // 30 a second for half a second is 15 particles; 14 allows for one that rounding of the
        // frame times pushes past the end.
        Engine.RunSeconds(0.5f);
        Assert.InRange(ps.ParticleCount, 14, 15);
        Assert.True(ps.IsEmitting);
        // At 1.1 s the duration of 1 s is over, but particles born after 0.6 s are still alive, so
        // the system is playing without emitting. By 1.7 s the last of them, dead at 1.5 s, is
        // gone.
        Engine.RunSeconds(0.6f);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        Engine.RunSeconds(0.6f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void Bursts_fire_at_their_time_once_per_cycle_including_time_zero_and_repeat_when_looping()
    {
        var ps = Make(p =>
        {
            p.RateOverTime = 0;
            p.Duration = 1;
            // Longer than the test runs, so no particle dies and the count is the sum of all
            // bursts so far.
            p.StartLifetime = 10;
            p.Bursts.Add(new ParticleBurst(0, 5));
            p.Bursts.Add(new ParticleBurst(0.5f, 2, 2, Cycles: 2, Interval: 0.1f));
        });

        Engine.RunFrame();
        Assert.Equal(5, ps.ParticleCount);
        // Two cycles of two particles, at 0.5 and 0.6 s, add 4 to the first 5.
        Engine.RunSeconds(0.7f);
        Assert.Equal(9, ps.ParticleCount);
        Engine.RunSeconds(0.35f);
        Assert.Equal(14, ps.ParticleCount); // the second cycle's burst at 0
    }

    [Fact]
    public void Stop_and_clear_reach_the_children_and_play_starts_them_again()
    {
        var parent = Make(p => p.RateOverTime = 60);
        var child = Make(p => p.RateOverTime = 60, parent.SceneObject);
        Engine.RunSeconds(0.5f);
        Assert.True(child.ParticleCount > 0);

        // A plain Stop ends emission but lets living particles run out, in the child as well.
        parent.Stop();
        Engine.RunFrame();
        Assert.False(child.IsEmitting);
        Assert.True(child.ParticleCount > 0);

        // The counts are read with no frame in between, so clearing has to take effect within the
        // call.
        parent.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal((0, 0), (parent.ParticleCount, child.ParticleCount));

        parent.Play();
        Engine.RunSeconds(0.2f);
        Assert.True(child.IsEmitting && child.ParticleCount > 0);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_colour_over_life_fades_them()
    {
        var ps = Make(p =>
        {
            // Nothing is emitted on waking, so the single particle from Emit is the one measured.
            p.PlayOnAwake = false;
            p.Shape = EmitShape.Point;
            p.StartSpeed = 0;
            p.GravityModifier = 1;
            p.StartLifetime = 2;
            p.SimulationSpace = ParticleSpace.World;
            p.ColorOverLifetime = Gradient.Between(Color.White, new Color(1, 1, 1, 0));
        });
        ps.Emit(1);
        ps.Simulate(1f);

        // One step of a whole second that updates velocity before position falls about 9.8 units.
        // Many small steps would come near 4.9, so splitting the step changes this result.
        Assert.InRange(Centres(ps)[0].Y, -9.9f, -9.7f);
        // After 1 s of a 2 s life the gradient is halfway from alpha 1 to 0.
        Assert.Equal(0.5f, Geometry(ps)[0].Color.A, 2);
    }

    [Fact]
    public void Each_system_has_its_own_seeded_generator_and_leaves_the_global_one_alone()
    {
        void Setup(ParticleSystem p)
        {
            p.PlayOnAwake = false;
            p.Seed = 77;
            p.Shape = EmitShape.Sphere;
            p.StartSpeed = new FloatRange(1, 4);
            p.StartColorRandom = Gradient.Between(Color.Red, Color.Blue);
        }
        // Takes the value that seed 5 gives first, then seeds again. If either system drew from
        // Rand, the last assertion would read a later value.
        Rand.InitState(5);
        var expected = Rand.Value;
        Rand.InitState(5);

        var a = Make(Setup);
        var b = Make(Setup);
        a.Emit(20);
        b.Emit(20);
        a.Simulate(0.5f);
        b.Simulate(0.5f);

        // Equal seeds and equal calls must give equal positions and colours, vertex by vertex.
        Assert.Equal(Geometry(a).Select(v => (v.Position, v.Color)), Geometry(b).Select(v => (v.Position, v.Color)));
        Assert.Equal(expected, Rand.Value);
    }

    [Fact]
    public void Mesh_shapes_emit_from_points_on_the_triangles()
    {
        // A rectangle 4 wide and 1 high, cut into two triangles along the diagonal from (0, 0) to
        // (4, 1).
        var mesh = new Mesh { Positions = [new(0, 0, 0), new(0, 1, 0), new(4, 1, 0), new(4, 0, 0)] };
        mesh.SetIndices([0, 1, 2, 0, 2, 3], 0);
        var ps = Make(p =>
        {
            p.PlayOnAwake = false;
            p.Shape = EmitShape.Mesh;
            p.ShapeMesh = mesh;
            // Without speed the particles stay where they were born, so their centres are the
            // emission points.
            p.StartSpeed = 0;
        });
        ps.Emit(50);
        ps.Simulate(0.01f);

        var centres = Centres(ps);
        Assert.Equal(50, centres.Count);
        Assert.All(centres, c => Assert.True(c.X is >= -0.01f and <= 4.01f && c.Y is >= -0.01f and <= 1.01f && MathF.Abs(c.Z) < 1e-3f, $"{c}"));
        Assert.Contains(centres, c => c.X > 2); // spread over both triangles
    }

    [Fact]
    public void Hiding_an_effect_clears_it_and_showing_it_plays_it_afresh()
    {
        var ps = Make(p => p.RateOverTime = 60);
        Engine.RunSeconds(0.5f);
        // No frame runs between hiding and counting, so the particles must go as the object is
        // switched off.
        ps.SceneObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        ps.SceneObject.SetActive(true);
        Assert.True(ps.IsEmitting);
    }

    [Fact]
    public void A_running_system_allocates_nothing_per_frame_once_grown()
    {
        var ps = Make(p =>
        {
            p.RateOverTime = 200;
            p.StartLifetime = 0.5f;
            p.Bursts.Add(new ParticleBurst(0.2f, 10));
            p.ColorOverLifetime = Gradient.Between(Color.White, Color.Clear);
        });
        var list = new DrawList();
        // Two seconds is four lifetimes, long enough for the buffers to reach their working size
        // before allocations are counted.
        Engine.RunSeconds(2f);
        list.Collect(new Vector2(1080, 1920));
        // The counter covers this thread alone, and just the Simulate calls lie between the two
        // readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
            ps.Simulate(1 / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Single(list.Effects);
    }

    [Fact]
    public void A_system_woken_with_its_settings_plays_its_first_cycle_and_its_children_without_allocating()
    {
        var root = new SceneObject("Spray");
        root.SetActive(false);
        var ps = root.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.RateOverTime = 45;
        ps.StartLifetime = new FloatRange(0.25f, 0.5f);
        ps.Bursts.Add(new ParticleBurst(0, 8));
        var child = new SceneObject("Sparks", root.Transform).AddComponent<ParticleSystem>();
        child.PlayOnAwake = false;
        root.SetActive(true);
        // Goes through Play, Stop and a frame once before the first reading, so that allocations
        // made on first use are not counted.
        ps.Play();
        ps.Stop();
        Engine.RunFrame();

        var before = GC.GetAllocatedBytesForCurrentThread();
        ps.Play();
        Engine.RunSeconds(1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The burst is gone after 0.5 s. At 45 a second and a mean life of 0.375 s, about 17
        // particles are alive.
        Assert.True(ps.ParticleCount > 15);
        // The child does not play on waking, so it can be emitting only because its parent's Play
        // reached it.
        Assert.True(child.IsEmitting);
    }

    [Fact]
    public void A_start_delay_holds_emission_back_pause_freezes_and_distance_emits_as_the_object_moves()
    {
        var ps = Make(p =>
        {
            p.PlayOnAwake = false;
            p.RateOverTime = 0;
            p.RateOverDistance = 2;
            p.StartDelay = 0.5f;
            p.StartLifetime = 10;
        });
        ps.Play();
        // Distance covered during the delay must not be saved up: these 3 units would otherwise
        // add 6 particles later.
        ps.Transform.Position = new Vector3(3, 0, 0);
        ps.Simulate(0.25f);
        Assert.Equal(0, ps.ParticleCount); // still waiting out the delay

        // Brings the time to 0.75 s, past the delay, while the object stands still. The next move
        // is then measured from x = 3.
        ps.Simulate(0.5f);
        ps.Transform.Position = new Vector3(8, 0, 0);
        ps.Simulate(0.1f);
        Assert.Equal(10, ps.ParticleCount); // five units at two a unit

        ps.Pause();
        // Twelve units would give 24 particles if a paused system still emitted.
        ps.Transform.Position = new Vector3(20, 0, 0);
        ps.Simulate(1f);
        Assert.Equal(10, ps.ParticleCount);
        Assert.True(ps.IsPaused);
        ps.Play();
        Assert.False(ps.IsPaused);
    }
}
