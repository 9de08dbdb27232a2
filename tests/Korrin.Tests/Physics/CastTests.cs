/*
 * Checks ray, circle and box casts of Physics2D against colliders built with the fixture's
 * helpers. Most tests place shapes whose faces lie at round coordinates, cast along an axis and
 * compare the hit with a distance worked out by hand. Others cover starts inside a collider,
 * filters, the order of several hits, and changes made just before a cast. No test steps the
 * engine between a change and the cast that must see it.
 */
using System.Numerics;

namespace Korrin.Tests.Physics;

public sealed class CastTests : Physics2DFixture
{
    /// <summary>
    /// Each name is one run of the theory and is turned into a collider by TopAtOne, where "edge"
    /// is the default case. A new name needs its own case there, or it silently tests an edge.
    /// </summary>
    public static TheoryData<string> Shapes => ["box", "circle", "capsule", "polygon", "edge"];

    /// <summary>Each shape with its top at y = 1 over x = 0.</summary>
    private static Collider2D TopAtOne(string shape)
    {
        switch (shape)
        {
            case "box":
                return Box(new Vector2(0, 0.5f), new Vector2(2, 1));
            case "circle":
                return Circle(Vector2.Zero, 1);
            case "capsule":
                // Centred at y = -1 with a height of 4, the capsule has its top at -1 + 2 = 1.
                var capsule = Make<CapsuleCollider2D>(new Vector2(0, -1));
                capsule.Size = new Vector2(1, 4);
                return capsule;
            case "polygon":
                return Polygon(new(-2, 0), new(2, 0), new(1, 1), new(-1, 1));
            default:
                var edge = Make<EdgeCollider2D>(Vector2.Zero);
                edge.Points = [new(-2, 1), new(2, 1)];
                return edge;
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Ray_and_circle_casts_report_point_normal_distance_and_fraction(string shape)
    {
        var target = TopAtOne(shape);

        // From y = 5 down to 1 is 4 units, and 4 of the 10 allowed is a fraction of 0.4.
        var ray = Physics2D.Raycast(new Vector2(0, 5), -Vector2.UnitY, 10);
        Assert.Same(target, ray.Collider);
        Near(new Vector2(0, 1), ray.Point);
        Near(Vector2.UnitY, ray.Normal);
        Near(4f, ray.Distance);
        Near(0.4f, ray.Fraction);

        // The circle stops with its centre one radius above the top, at y = 1.5, after 3.5 units.
        // Point is where it touches, Centroid where its centre is.
        var circle = Physics2D.CircleCast(new Vector2(0, 5), 0.5f, -Vector2.UnitY, 10);
        Assert.Same(target, circle.Collider);
        Near(new Vector2(0, 1), circle.Point);
        Near(3.5f, circle.Distance);
        Near(new Vector2(0, 1.5f), circle.Centroid);
    }

    [Fact]
    public void A_box_cast_meets_a_face_with_its_own_face_and_reports_the_middle_of_the_contact()
    {
        // The wall covers x 4 to 6 and y 0 to 2. The cast box is 0.5 deep in front of its centre,
        // so it travels 4 - 0.5 = 3.5, and the faces meet from y 1.25 to 1.75, with the middle at
        // 1.5.
        var wall = Box(new Vector2(5, 1), new Vector2(2, 2));

        var hit = Physics2D.BoxCast(new Vector2(0, 1.5f), new Vector2(1, 0.5f), 0, Vector2.UnitX, 10);

        Assert.Same(wall, hit.Collider);
        Near(3.5f, hit.Distance);
        Near(-Vector2.UnitX, hit.Normal);
        Near(new Vector2(4, 1.5f), hit.Point);
    }

    [Fact]
    public void A_turned_box_cast_touches_with_its_corner()
    {
        // The top is at y = 0. A unit square turned by 45 degrees reaches sqrt(0.5), about 0.707,
        // below its centre, so it stops after about 2.293.
        Box(new Vector2(0, -0.5f), new Vector2(10, 1));

        var hit = Physics2D.BoxCast(new Vector2(0, 3), new Vector2(1, 1), 45, -Vector2.UnitY, 10);

        Near(3f - MathF.Sqrt(0.5f), hit.Distance);
        Near(Vector2.Zero, hit.Point);
        Near(Vector2.UnitY, hit.Normal);
    }

    [Theory]
    [InlineData("ray")]
    [InlineData("circle")]
    [InlineData("box")]
    public void A_cast_that_starts_inside_hits_at_fraction_zero_against_its_direction(string kind)
    {
        // The block reaches to 2 on each side. The ray and the circle start wholly inside, while
        // the box starts at x = 1.7 to 2.7 and only overlaps it, which counts as inside too.
        var block = Box(Vector2.Zero, new Vector2(4, 4));
        var direction = Vector2.Normalize(new Vector2(1, -2));

        var hit = kind switch
        {
            "ray" => Physics2D.Raycast(new Vector2(0.5f, 0.5f), direction, 10),
            "circle" => Physics2D.CircleCast(new Vector2(0.5f, 0.5f), 0.25f, direction, 10),
            _ => Physics2D.BoxCast(new Vector2(2.2f, 0), new Vector2(1, 1), 0, direction, 10),
        };

        Assert.Same(block, hit.Collider);
        Assert.Equal(0f, hit.Fraction);
        Assert.Equal(0f, hit.Distance);
        // A cast that begins in contact has met no face on its way, so the normal is the reversed
        // direction.
        Near(-direction, hit.Normal);
    }

    [Fact]
    public void A_ramp_outline_with_a_repeated_point_and_a_bent_joint_is_solid_and_follows_its_top()
    {
        // Bottom end, bottom start, joint (here equal to bottom start), top start, top end; then a bent one.
        var first = Polygon(new(1, -0.2f), new(0, -0.2f), new(0, -0.2f), new(0, 0), new(1, 0));
        // The top runs from (1, 0) to (2, 0.5), so at x = 1.5 it is 0.25 high and its upward
        // normal points along (-0.5, 1).
        var bent = Polygon(new(2, 0.3f), new(1, -0.2f), new(0.9f, -0.25f), new(1, 0), new(2, 0.5f));

        var onFirst = Physics2D.Raycast(new Vector2(0.5f, 3), -Vector2.UnitY, 10);
        Assert.Same(first, onFirst.Collider);
        Near(0f, onFirst.Point.Y);

        var onBent = Physics2D.Raycast(new Vector2(1.5f, 3), -Vector2.UnitY, 10);
        Assert.Same(bent, onBent.Collider);
        Near(0.25f, onBent.Point.Y);
        Near(Vector2.Normalize(new Vector2(-0.5f, 1)), onBent.Normal);

        // From below, the underside of the bent segment is met, not its inside.
        var under = Physics2D.Raycast(new Vector2(1.5f, -3), Vector2.UnitY, 10);
        Assert.Same(bent, under.Collider);
        // The underside runs from (1, -0.2) to (2, 0.3), which is 0.05 at x = 1.5.
        Near(0.05f, under.Point.Y);
        Assert.True(under.Normal.Y < 0);
    }

    [Fact]
    public void A_clearly_concave_outline_leaves_its_notch_empty()
    {
        // A U with its notch at x 1 to 2 above y = 1. Filling the convex hull instead would make
        // the point at (1.5, 2) solid and stop the ray at y = 3.
        var u = Polygon(new(0, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3));

        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.5f, 2)));
        Assert.Same(u, Physics2D.OverlapPoint(new Vector2(0.5f, 2)));
        var hit = Physics2D.Raycast(new Vector2(1.5f, 5), -Vector2.UnitY, 10);
        Near(1f, hit.Point.Y);
    }

    [Fact]
    public void Casts_see_a_collider_moved_or_reshaped_in_the_same_frame()
    {
        var box = Box(new Vector2(0, 0), new Vector2(1, 1));
        Engine.RunFrame();
        Assert.True(Physics2D.Raycast(new Vector2(0, 5), -Vector2.UnitY, 10));

        // No frame is run after this, so the query itself has to take in the new position; the
        // same holds for the size and the parent below.
        box.Transform.Position = new Vector3(10, 0, 0);
        Assert.False(Physics2D.Raycast(new Vector2(0, 5), -Vector2.UnitY, 10));
        Near(4.5f, Physics2D.Raycast(new Vector2(10, 5), -Vector2.UnitY, 10).Distance);

        box.Size = new Vector2(1, 3);
        // A height of 3 puts the top at y = 1.5, so the ray travels 3.5 instead of 4.5.
        Near(3.5f, Physics2D.Raycast(new Vector2(10, 5), -Vector2.UnitY, 10).Distance);

        var parent = new SceneObject("parent");
        box.Transform.SetParent(parent.Transform);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // Turned about the parent's origin, the box now stands at (0, 10), lying on its side.
        var turned = Physics2D.Raycast(new Vector2(0, 15), -Vector2.UnitY, 10);
        Assert.Same(box, turned.Collider);
        // On its side the box is 1 high, with its top at 10.5. Had the turn moved it but not
        // rotated it, the distance would be 3.5.
        Near(4.5f, turned.Distance);
    }

    [Fact]
    public void Disabled_colliders_inactive_objects_and_triggers_are_not_hit()
    {
        var box = Box(Vector2.Zero, Vector2.One);
        var down = -Vector2.UnitY;

        box.Enabled = false;
        Assert.False(Physics2D.Raycast(new Vector2(0, 5), down, 10));
        box.Enabled = true;
        box.SceneObject.SetActive(false);
        Assert.False(Physics2D.Raycast(new Vector2(0, 5), down, 10));
        box.SceneObject.SetActive(true);
        // Queries without a filter pass over triggers, casts and overlaps alike. The
        // ContactFilter2D overload asks for them and returns the number of hits written to the
        // buffer.
        box.IsTrigger = true;
        Assert.False(Physics2D.Raycast(new Vector2(0, 5), down, 10));
        Assert.False(Physics2D.CircleCast(new Vector2(0, 5), 1, down, 10));
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.True(Physics2D.Raycast(new Vector2(0, 5), down, new ContactFilter2D().SetTriggers(true), new RaycastHit2D[1], 10) == 1);
        box.IsTrigger = false;
        Assert.True(Physics2D.Raycast(new Vector2(0, 5), down, 10));
    }

    [Fact]
    public void Layer_masks_and_depth_ranges_choose_what_a_cast_sees()
    {
        // Seen from above, the tops are at 4 for behind, 2 for ramp and 0 for floor. Each
        // assertion removes the nearer ones by layer or depth, so the hit shows which filter
        // worked.
        var floor = Box(new Vector2(0, -0.5f), new Vector2(4, 1), Floor);
        var ramp = Box(new Vector2(0, 1.5f), new Vector2(4, 1), Ramp);
        var behind = Box(new Vector2(0, 3.5f), new Vector2(4, 1), Floor, depth: 5);
        var from = new Vector2(0, 10);
        var down = -Vector2.UnitY;

        Assert.Same(behind, Physics2D.Raycast(from, down, 20, LayerMask.GetMask("Floor")).Collider);
        // The range of -2.5 to 2.5 shuts out the box at depth 5, and the mask shuts out the ramp,
        // which leaves the floor.
        Assert.Same(floor, Physics2D.Raycast(from, down, 20, LayerMask.GetMask("Floor"), -2.5f, 2.5f).Collider);
        Assert.Same(ramp, Physics2D.Raycast(from, down, 20, LayerMask.GetMask("Floor", "Ramp"), -2.5f, 2.5f).Collider);
        var filter = ContactFilter2D.Layers(LayerMask.GetMask("Ramp"));
        Assert.Same(ramp, Physics2D.CircleCast(from, 0.25f, down, filter, 20).Collider);
        Assert.Same(floor, Physics2D.Raycast(from, down, ContactFilter2D.Layers(LayerMask.GetMask("Floor")).SetDepth(-1, 1), 20).Collider);
        Assert.False(Physics2D.Raycast(from, down, 20, LayerMask.GetMask("Player")));
    }

    [Fact]
    public void All_hits_come_nearest_first_and_a_full_buffer_keeps_the_nearest()
    {
        // Created out of order, so that a result in order of creation would fail.
        var far = Box(new Vector2(9, 0), Vector2.One);
        var near = Box(new Vector2(3, 0), Vector2.One);
        var middle = Box(new Vector2(6, 0), Vector2.One);
        Box(new Vector2(6, 5), Vector2.One);

        var all = Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 20);
        Assert.Equal([near, middle, far], all.Select(h => h.Collider));

        // Three colliders lie in the way but there is room for two, so the farthest must be the
        // one dropped.
        var two = new RaycastHit2D[2];
        Assert.Equal(2, Physics2D.CircleCastNonAlloc(Vector2.Zero, 0.2f, Vector2.UnitX, two, 20));
        Assert.Same(near, two[0].Collider);
        Assert.Same(middle, two[1].Collider);

        // The cast box meets the three after 2, 5 and 8 units, so a length of 7 leaves out the
        // last.
        var boxes = Physics2D.BoxCastAll(Vector2.Zero, Vector2.One, 0, Vector2.UnitX, 7);
        Assert.Equal(2, boxes.Length);
    }

    [Fact]
    public void A_cast_that_stops_short_or_points_away_misses()
    {
        Box(new Vector2(5, 0), Vector2.One);

        // The near face is at x = 4.5, between the two lengths tried.
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 4.4f));
        Assert.True(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 4.6f));
        Assert.False(Physics2D.Raycast(Vector2.Zero, -Vector2.UnitX, 100));
        // The box's top is at y = 0.5. The circle's lowest point passes at 0.55 here and at 0.45
        // in the next cast, which therefore clips it.
        Assert.False(Physics2D.CircleCast(new Vector2(0, 0.8f), 0.25f, Vector2.UnitX, 100));
        Assert.True(Physics2D.CircleCast(new Vector2(0, 0.7f), 0.25f, Vector2.UnitX, 100));
    }
}
