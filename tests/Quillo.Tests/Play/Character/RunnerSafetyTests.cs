using System.Numerics;
using Korrin;
using Quillo.Play;
using Xunit;

namespace Quillo.Tests.Play.Character;

/// <summary>The runner at the top speed of the game: it never sinks through a drawn ramp or a floor, and a step in
/// its way never holds it for good.</summary>
public class RunnerSafetyTests
{
    /// <summary>The fastest slide of the game: five times the highest sliding speed.</summary>
    private const float TopSpeed = GameController.DefaultMaxSlidingSpeed * CharacterController.MaxSlideSpeedFactor;

    /// <summary>A stroke as the finger draws it: chained one-unit segments from <paramref name="start"/> at a steady
    /// angle, each a slab half a unit thick under its line.</summary>
    private static List<Ramp> Stroke(Vector2 start, float degrees, int segments)
    {
        var step = new Vector2(MathF.Cos(degrees * MathX.Deg2Rad), MathF.Sin(degrees * MathX.Deg2Rad));
        var down = new Vector2(0, 0.5f);
        var stroke = new List<Ramp>();
        for (var i = 0; i < segments; i++)
        {
            var a = start + step * i;
            var b = a + step;
            var segment = new SceneObject("TestSegment") { Layer = RunnerFixture.RampLayer };
            var ramp = segment.AddComponent<Ramp>();
            ramp.StartPos = new Vector3(a, 0);
            ramp.EndPos = new Vector3(b, 0);
            segment.AddComponent<PolygonCollider2D>().Points = [a - down, b - down, b, a];
            if (stroke.Count > 0)
            {
                ramp.PreviousRamp = stroke[^1];
                stroke[^1].NextRamp = ramp;
            }
            stroke.Add(ramp);
        }
        return stroke;
    }

    /// <summary>Runs the runner at the top speed until <paramref name="done"/>, failing if its feet ever go more than
    /// a hair into <paramref name="surface"/> (the height of what should carry it, or NaN where nothing should), the
    /// depth measured across a surface of <paramref name="degrees"/>.</summary>
    private static void RunAtTopSpeed(RunnerFixture f, Func<float, float> surface, Func<bool> done, int frames, float degrees = 0)
    {
        var across = MathF.Cos(degrees * MathX.Deg2Rad);
        for (var i = 0; i < frames && !done(); i++)
        {
            f.Runner.HorizontalSpeed = TopSpeed;
            f.Rig.RunFrames(1);
            var p = f.Runner.Transform.Position;
            var top = surface(p.X);
            if (!float.IsNaN(top))
                Assert.True((top - p.Y) * across <= SinkTolerance, $"at x {p.X:0.00} the feet are at {p.Y:0.00}, under the surface at {top:0.00}");
        }
        Assert.True(done(), "the runner reached the end of the run");
    }

    /// <summary>How deep in the surface the feet may be seen between the move and the landing of a frame: well within
    /// the half-unit slab of a stroke.</summary>
    private const float SinkTolerance = 0.15f;

    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    [InlineData(30)]
    [InlineData(45)]
    [InlineData(60)]
    [InlineData(75)]
    [InlineData(-20)]
    [InlineData(-45)]
    public void At_the_top_speed_the_runner_never_sinks_through_a_drawn_stroke(float degrees)
    {
        using var f = new RunnerFixture();
        f.Block(-20, 0, 0);
        const int segments = 24;
        Stroke(Vector2.Zero, degrees, segments);
        var slope = MathF.Tan(degrees * MathX.Deg2Rad);
        var end = segments * MathF.Cos(degrees * MathX.Deg2Rad);
        f.Place(-1, 0);
        f.Rig.RunFrames(2);
        f.Runner.Run();
        // Going down, the runner may leave the stroke and fly; it must never come out under it.
        RunAtTopSpeed(f, x => x > 0.5f && x < end - 0.5f ? x * slope : float.NaN,
            () => f.Runner.Transform.Position.X > end - 0.5f, 600, degrees);
    }

    [Fact]
    public void The_runner_crosses_the_joints_of_a_floor_without_a_dip()
    {
        using var f = new RunnerFixture();
        for (var left = -20; left < 200; left += 10)
            f.Block(left, left + 10, 0);
        f.Place(0, 0);
        f.Rig.RunFrames(2);
        f.Runner.Run();
        RunAtTopSpeed(f, _ => 0, () => f.Runner.Transform.Position.X > 100, 1800);
    }

    [Fact]
    public void Falling_at_the_capped_speed_while_sliding_at_the_top_speed_the_runner_lands_on_a_thin_stroke()
    {
        using var g = new RunnerFixture();
        g.Block(-20, 0, 30);
        Stroke(new Vector2(0, 0), 0, 240);
        g.Place(-1, 30);
        g.Rig.RunFrames(2);
        g.Runner.Run();
        var landed = false;
        RunAtTopSpeed(g, x => x > 0.5f && x < 239.5f ? 0 : float.NaN, () => landed |= g.Runner.IsGrounded && g.Runner.Transform.Position.X > 1, 600);
        Assert.Equal(0, g.Runner.Transform.Position.Y, 1);
        Assert.Equal(CharacterState.Recovering, g.Runner.GetState());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_block_face_in_the_way_is_climbed_within_a_few_seconds(float height)
    {
        using var f = new RunnerFixture();
        f.Block(-20, 5, 0);
        f.Block(5, 60, height);
        f.Place(0, 0);
        f.Rig.RunFrames(2);
        f.Runner.Run();
        f.Rig.RunUntil(() => f.Runner.Transform.Position.X > 8, 240);
        Assert.True(f.Runner.Transform.Position.X > 8, "the runner got over the step");
    }
}
