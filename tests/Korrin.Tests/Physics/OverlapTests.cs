/*
 * Checks the point, circle and box overlap queries of Physics2D, which report colliders touching
 * an area rather than hits along a path. The first test tries positions just inside and just
 * outside two shapes, the second a long row of boxes with a small result buffer.
 */
using System.Numerics;

namespace Korrin.Tests.Physics;

public sealed class OverlapTests : Physics2DFixture
{
    [Fact]
    public void Point_circle_and_box_overlaps_find_what_they_touch()
    {
        var box = Box(Vector2.Zero, new Vector2(2, 2), Ramp);
        var circle = Circle(new Vector2(5, 0), 1, Ramp);
        var ramps = LayerMask.GetMask("Ramp");

        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(0.9f, 0.9f), ramps));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.1f, 0.9f), ramps));
        // The circle collider begins at x = 4. The query reaches 3.6 + 0.5 = 4.1 here, but only
        // 3.9 in the next line.
        Assert.Same(circle, Physics2D.OverlapCircle(new Vector2(3.6f, 0), 0.5f, ramps));
        Assert.Null(Physics2D.OverlapCircle(new Vector2(3.4f, 0), 0.5f, ramps));
        Assert.Null(Physics2D.OverlapCircle(new Vector2(2.5f, 2.5f), 1.5f, LayerMask.GetMask("Floor")));

        var results = new Collider2D[4];
        // The area covers x 1 to 4, so it just touches both shapes at their edges, and touching
        // counts.
        Assert.Equal(2, Physics2D.OverlapBox(new Vector2(2.5f, 0), new Vector2(3, 1), 0, ContactFilter2D.Layers(ramps), results));
        Assert.Contains(box, results);
        Assert.Contains(circle, results);
        // Turned by 45 degrees the box's corner reaches into the square; upright it would not.
        Assert.Null(Physics2D.OverlapBox(new Vector2(2.1f, 2.1f), new Vector2(1.5f, 1.5f), 0, ramps));
        // The turned box's face is 0.75 from its centre and the square's corner (1, 1) about
        // 0.707, so they overlap slightly.
        Assert.Same(box, Physics2D.OverlapBox(new Vector2(1.5f, 1.5f), new Vector2(1.5f, 1.5f), 45, ramps));
        Assert.Equal(2, Physics2D.OverlapCircleAll(new Vector2(2.5f, 0), 2, ramps).Length);
    }

    [Fact]
    public void A_full_buffer_stops_an_overlap_and_the_broad_phase_skips_far_colliders()
    {
        for (var i = 0; i < 200; i++)
            Box(new Vector2(i * 10, 0), new Vector2(10, 1));
        var wide = Box(new Vector2(1000, -5), new Vector2(2000, 1));

        var two = new Collider2D[2];
        // The area from x = 480 to 520 touches five boxes, but the count stops at the buffer's
        // length.
        Assert.Equal(2, Physics2D.OverlapBoxNonAlloc(new Vector2(500, 0), new Vector2(40, 0.5f), 0, two));
        var all = Physics2D.OverlapBoxAll(new Vector2(500, -2), new Vector2(40, 7), 0);
        // The five boxes centred at 480 to 520, plus the wide one, which this taller area reaches.
        Assert.Equal(6, all.Length);
        Assert.Contains(wide, all);
        Assert.All(all.Where(c => c != wide), c => Assert.InRange(c.Transform.Position.X, 480, 520));
    }
}
