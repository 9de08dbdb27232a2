/*
 * Checks the ribbons drawn by TrailRenderer and LineRenderer, and that DrawList picks them up. A
 * trail gathers its points over time, so its tests move the object and then call Advance, or let
 * the engine run frames. A line gets its points directly. Build turns the points of either into
 * vertices and indices for a fixed view, from which the tests measure widths.
 */
using System.Numerics;

namespace Korrin.Tests.Particles;

public sealed class TrailAndLineTests : EngineFixture
{
    static readonly EffectView Front = new(new Vector3(0, 0, -10), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, false);

    [Fact]
    public void A_trail_lays_points_as_its_object_moves_and_lets_them_fade_after_its_time()
    {
        var trail = new SceneObject("Trail").AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.5f;
        for (var i = 0; i < 10; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.25f, 0, 0);
            // The object is at 0, 0.25, up to 2.25, and a point is laid once it is 0.5 from the
            // last one: at 0, 0.5, 1, 1.5 and 2. Ten steps take 0.5 s in all, too short for the
            // first point to fade.
            trail.Advance(0.05f);
        }
        Assert.Equal(5, trail.PositionCount); // every other step moved far enough

        // No new points are laid from here on, so the count can only fall as the old ones pass 0.5
        // s.
        trail.Emitting = false;
        trail.Advance(0.3f);
        Assert.InRange(trail.PositionCount, 1, 4);
        trail.Advance(0.5f);
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void The_ribbon_is_widest_at_the_object_and_narrows_to_the_tail()
    {
        var trail = new SceneObject("Trail").AddComponent<TrailRenderer>();
        (trail.StartWidth, trail.EndWidth, trail.WidthMultiplier, trail.Time) = (1, 0, 2, 1);
        // Lays the first point at the origin before the object moves, without letting time pass.
        trail.Advance(0);
        trail.Transform.Position = new Vector3(5, 0, 0);
        trail.Advance(1f);
        trail.Advance(0.5f);

        var vertices = new List<EffectVertex>();
        var indices = new List<int>();
        trail.Build(Front, vertices, indices);
        // The last two vertices are the two edges of the ribbon at the object. Their distance is
        // StartWidth times WidthMultiplier, 1 * 2 = 2.
        var head = vertices[^2].Position - vertices[^1].Position;
        Assert.Equal(2f, head.Length(), 3);
        Assert.Equal(0f, head.X, 3); // across the motion, in the view plane
        Assert.Equal(0f, head.Z, 3);
        Assert.All(indices, i => Assert.InRange(i, 0, vertices.Count - 1));
    }

    [Fact]
    public void Showing_a_trail_again_starts_it_empty()
    {
        var trail = new SceneObject("Trail").AddComponent<TrailRenderer>();
        Engine.RunFrame();
        trail.Transform.Position = new Vector3(3, 0, 0);
        Engine.RunFrame();
        Assert.True(trail.PositionCount >= 2);
        // Off and on again with no frame between, so the switch itself has to drop the points.
        trail.SceneObject.SetActive(false);
        trail.SceneObject.SetActive(true);
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void A_line_draws_a_camera_facing_ribbon_through_its_points()
    {
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        // Makes room for indices 0 and 1; SetPosition does not grow the line, so index 2 throws
        // below.
        line.PositionCount = 2;
        line.SetPosition(0, new Vector3(0, 0, 0));
        line.SetPosition(1, new Vector3(4, 0, 0));
        (line.StartWidth, line.EndWidth, line.WidthMultiplier) = (0.2f, 0.6f, 0.5f);
        line.EndColor = Color.Red;

        var vertices = new List<EffectVertex>();
        var indices = new List<int>();
        line.Build(Front, vertices, indices);

        // Two vertices for each point, and two triangles for the one segment. The widths are 0.2 *
        // 0.5 = 0.1 and 0.6 * 0.5 = 0.3.
        Assert.Equal(4, vertices.Count);
        Assert.Equal(6, indices.Count);
        Assert.Equal(0.1f, (vertices[1].Position - vertices[0].Position).Length(), 3);
        Assert.Equal(0.3f, (vertices[3].Position - vertices[2].Position).Length(), 3);
        Assert.Equal(0f, vertices[0].Position.Z, 3); // spread across the view, not toward it
        Assert.Equal(Color.Red, vertices[3].Color);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector3.Zero));
    }

    [Fact]
    public void The_draw_list_carries_only_effects_with_something_to_draw()
    {
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        var list = new DrawList();
        // A line without points must not be listed. The same list is collected again below, once
        // the line has some.
        list.Collect(new Vector2(1080, 1920));
        Assert.Empty(list.Effects);

        line.SetPositions([Vector3.Zero, Vector3.One]);
        line.SceneObject.Layer = 9;
        list.Collect(new Vector2(1080, 1920));
        Assert.Equal(9, Assert.Single(list.Effects).Layer);
    }
}
