/*
 * Answers casts and overlaps by reducing each to a ray or a point against grown collider pieces.
 * The public variants build a filter, turn a box into four corners and choose the form of the
 * result; the private and internal methods below them do the work. Cast and Overlap both ask
 * PhysicsWorld2D for colliders in a bounding rectangle, filter them, then test their pieces with
 * Geometry2D. Cast keeps hits sorted through InsertByDistance, while Overlap keeps the order of
 * the world query. Single-result and array variants share static buffers, so two such calls must
 * not run at once.
 */
using System.Numerics;

namespace Korrin;

/// <summary>
/// Queries against the 2D colliders in the level's plane: ray, circle and box casts (first hit, or every hit nearest
/// first) and point, circle and box overlaps. They see colliders where they stand now, ignore triggers unless a
/// filter asks for them, and allocate nothing except in the variants that return a new array.
/// A cast that starts inside a collider hits it at once: fraction 0, normal against the cast.
/// </summary>
public static class Physics2D
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << LayerMask.IgnoreRaycast);

    /// <summary>
    /// Has every bit set, so unlike the default mask it also takes in the "Ignore Raycast" layer.
    /// </summary>
    public const int AllLayers = ~0;

    /// <summary>Longer casts are cut to this length: an endless cast has no fraction.</summary>
    public const float MaxCastDistance = 100_000f;

    /// <summary>How deep a cast's start must be inside a collider to count as starting inside it.</summary>
    private const float InsideTolerance = 1e-4f;

    /// <summary>Hits gathered by the variants that return arrays before they copy them out.</summary>
    private static RaycastHit2D[] _hitScratch = new RaycastHit2D[64];
    /// <summary>
    /// Doubles in AllOverlaps when a query fills it and keeps the larger size for later calls.
    /// </summary>
    private static Collider2D[] _colliderScratch = new Collider2D[64];
    /// <summary>
    /// One-slot buffers let FirstOverlap and First reuse the buffer-filling methods without
    /// allocating; both empty the slot before they return.
    /// </summary>
    private static readonly Collider2D[] FirstScratch = new Collider2D[1];
    private static readonly RaycastHit2D[] OneHit = new RaycastHit2D[1];

    // Ray casts.

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity) =>
        First(origin, 0f, default, direction, distance, Filter(layerMask, minDepth, maxDepth));

    /// <summary>
    /// The filter is used as given, so the default layer mask plays no part here.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, ContactFilter2D filter,
        float distance = float.PositiveInfinity) =>
        First(origin, 0f, default, direction, distance, filter);

    /// <summary>Every hit, nearest first, into the buffer; returns how many (a full buffer keeps the nearest).</summary>
    public static int Raycast(Vector2 origin, Vector2 direction, ContactFilter2D filter, Span<RaycastHit2D> results,
        float distance = float.PositiveInfinity) =>
        Cast(origin, 0f, default, direction, distance, filter, results);

    /// <summary>
    /// A count equal to the buffer's length does not tell whether farther hits were dropped;
    /// RaycastAll grows its buffer until nothing is lost.
    /// </summary>
    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, Span<RaycastHit2D> results,
        float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity) =>
        Cast(origin, 0f, default, direction, distance, Filter(layerMask, minDepth, maxDepth), results);

    /// <summary>
    /// The array is sorted nearest first and has length 0 when nothing is hit.
    /// </summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity) =>
        AllHits(origin, 0f, default, direction, distance, Filter(layerMask, minDepth, maxDepth));

    // Circle casts.

    public static RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction,
        float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity) =>
        First(origin, MathF.Max(0f, radius), default, direction, distance, Filter(layerMask, minDepth, maxDepth));

    /// <summary>
    /// A negative radius is raised to 0, which turns the circle cast into a plain ray cast.
    /// </summary>
    public static RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, ContactFilter2D filter,
        float distance = float.PositiveInfinity) =>
        First(origin, MathF.Max(0f, radius), default, direction, distance, filter);

    public static int CircleCast(Vector2 origin, float radius, Vector2 direction, ContactFilter2D filter,
        Span<RaycastHit2D> results, float distance = float.PositiveInfinity) =>
        Cast(origin, MathF.Max(0f, radius), default, direction, distance, filter, results);

    public static int CircleCastNonAlloc(Vector2 origin, float radius, Vector2 direction, Span<RaycastHit2D> results,
        float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity) =>
        Cast(origin, MathF.Max(0f, radius), default, direction, distance, Filter(layerMask, minDepth, maxDepth), results);

    public static RaycastHit2D[] CircleCastAll(Vector2 origin, float radius, Vector2 direction,
        float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity) =>
        AllHits(origin, MathF.Max(0f, radius), default, direction, distance, Filter(layerMask, minDepth, maxDepth));

    // Box casts: size is the full width and height, angle in degrees counter-clockwise.

    public static RaycastHit2D BoxCast(Vector2 origin, Vector2 size, float angle, Vector2 direction,
        float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        // The corners live on the stack and are relative to the box's centre; the origin is passed
        // on separately, so the same four corners serve the whole sweep.
        Span<Vector2> box = stackalloc Vector2[4];
        BoxCorners(size, angle, box);
        return First(origin, 0f, box, direction, distance, Filter(layerMask, minDepth, maxDepth));
    }

    public static RaycastHit2D BoxCast(Vector2 origin, Vector2 size, float angle, Vector2 direction,
        ContactFilter2D filter, float distance = float.PositiveInfinity)
    {
        Span<Vector2> box = stackalloc Vector2[4];
        BoxCorners(size, angle, box);
        return First(origin, 0f, box, direction, distance, filter);
    }

    public static int BoxCast(Vector2 origin, Vector2 size, float angle, Vector2 direction, ContactFilter2D filter,
        Span<RaycastHit2D> results, float distance = float.PositiveInfinity)
    {
        Span<Vector2> box = stackalloc Vector2[4];
        BoxCorners(size, angle, box);
        return Cast(origin, 0f, box, direction, distance, filter, results);
    }

    public static int BoxCastNonAlloc(Vector2 origin, Vector2 size, float angle, Vector2 direction,
        Span<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        Span<Vector2> box = stackalloc Vector2[4];
        BoxCorners(size, angle, box);
        return Cast(origin, 0f, box, direction, distance, Filter(layerMask, minDepth, maxDepth), results);
    }

    public static RaycastHit2D[] BoxCastAll(Vector2 origin, Vector2 size, float angle, Vector2 direction,
        float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        Span<Vector2> box = stackalloc Vector2[4];
        BoxCorners(size, angle, box);
        return AllHits(origin, 0f, box, direction, distance, Filter(layerMask, minDepth, maxDepth));
    }

    // Overlaps: the first collider found, or every one into a buffer.

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity) =>
        FirstOverlap(point, 0f, default, Filter(layerMask, minDepth, maxDepth));

    /// <summary>
    /// Results come in the order the world query yields them, and the search ends once the buffer
    /// is full, so a short buffer holds the first found and not the nearest.
    /// </summary>
    public static int OverlapPoint(Vector2 point, ContactFilter2D filter, Span<Collider2D> results) =>
        Overlap(point, 0f, default, filter, results);

    public static int OverlapPointNonAlloc(Vector2 point, Span<Collider2D> results, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity) =>
        Overlap(point, 0f, default, Filter(layerMask, minDepth, maxDepth), results);

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity) =>
        AllOverlaps(point, 0f, default, Filter(layerMask, minDepth, maxDepth));

    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity) =>
        FirstOverlap(point, MathF.Max(0f, radius), default, Filter(layerMask, minDepth, maxDepth));

    /// <summary>
    /// Touching counts: a circle of radius 1 centred 3 from the centre of a circle collider of
    /// radius 2 has separation 3 - (2 + 1) = 0 and is reported.
    /// </summary>
    public static int OverlapCircle(Vector2 point, float radius, ContactFilter2D filter, Span<Collider2D> results) =>
        Overlap(point, MathF.Max(0f, radius), default, filter, results);

    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Span<Collider2D> results,
        int layerMask = DefaultRaycastLayers, float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity) =>
        Overlap(point, MathF.Max(0f, radius), default, Filter(layerMask, minDepth, maxDepth), results);

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity) =>
        AllOverlaps(point, MathF.Max(0f, radius), default, Filter(layerMask, minDepth, maxDepth));

    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        // As in the box casts, the corners are offsets from the centre, with radius 0 because the
        // box has no rounding of its own.
        Span<Vector2> box = stackalloc Vector2[4];
        BoxCorners(size, angle, box);
        return FirstOverlap(point, 0f, box, Filter(layerMask, minDepth, maxDepth));
    }

    public static int OverlapBox(Vector2 point, Vector2 size, float angle, ContactFilter2D filter, Span<Collider2D> results)
    {
        Span<Vector2> box = stackalloc Vector2[4];
        BoxCorners(size, angle, box);
        return Overlap(point, 0f, box, filter, results);
    }

    public static int OverlapBoxNonAlloc(Vector2 point, Vector2 size, float angle, Span<Collider2D> results,
        int layerMask = DefaultRaycastLayers, float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        Span<Vector2> box = stackalloc Vector2[4];
        BoxCorners(size, angle, box);
        return Overlap(point, 0f, box, Filter(layerMask, minDepth, maxDepth), results);
    }

    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        Span<Vector2> box = stackalloc Vector2[4];
        BoxCorners(size, angle, box);
        return AllOverlaps(point, 0f, box, Filter(layerMask, minDepth, maxDepth));
    }

    // The work behind every variant. A query shape is a disc of some radius (0 for a point or a ray) grown by a
    // convex outline of corners around the origin (none for a disc).

    private static ContactFilter2D Filter(int layerMask, float minDepth, float maxDepth)
    {
        // Depth limits are set only when at least one bound is finite or otherwise narrowed, so a
        // query with the default bounds carries no depth limit at all.
        var filter = ContactFilter2D.Layers(layerMask);
        if (!float.IsNegativeInfinity(minDepth) || !float.IsPositiveInfinity(maxDepth))
            filter = filter.SetDepth(minDepth, maxDepth);
        return filter;
    }

    /// <summary>
    /// Fills four offsets from the centre, counter-clockwise from the lower left when unturned.
    /// Size (2, 4) at angle 0 gives h = (1, 2) and the corners (-1,-2), (1,-2), (1,2), (-1,2). The
    /// absolute value keeps that order for a negative size, and a zero size collapses the corners
    /// onto a line or a point.
    /// </summary>
    private static void BoxCorners(Vector2 size, float angle, Span<Vector2> corners)
    {
        var h = Vector2.Abs(size) * 0.5f;
        var radians = angle * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(radians);
        var x = new Vector2(cos, sin) * h.X;
        var y = new Vector2(-sin, cos) * h.Y;
        corners[0] = -x - y;
        corners[1] = x - y;
        corners[2] = x + y;
        corners[3] = -x + y;
    }

    /// <summary>
    /// Runs the full cast with a one-slot buffer: InsertByDistance replaces the slot whenever a
    /// nearer hit turns up, so what remains is the nearest. A miss returns a default hit, whose
    /// Collider is unset.
    /// </summary>
    private static RaycastHit2D First(Vector2 origin, float radius, ReadOnlySpan<Vector2> corners, Vector2 direction,
        float distance, ContactFilter2D filter)
    {
        var hit = Cast(origin, radius, corners, direction, distance, filter, OneHit) > 0 ? OneHit[0] : default;
        // Emptied so that the static slot does not keep the collider reachable after the query.
        OneHit[0] = default;
        return hit;
    }

    private static RaycastHit2D[] AllHits(Vector2 origin, float radius, ReadOnlySpan<Vector2> corners, Vector2 direction,
        float distance, ContactFilter2D filter)
    {
        while (true)
        {
            var count = Cast(origin, radius, corners, direction, distance, filter, _hitScratch);
            // A full buffer may have dropped hits, so only a count below its length is taken as
            // complete. Exactly 64 hits in 64 slots therefore cause a second cast with 128.
            if (count < _hitScratch.Length)
                return _hitScratch.AsSpan(0, count).ToArray();
            _hitScratch = new RaycastHit2D[_hitScratch.Length * 2];
        }
    }

    /// <summary>
    /// Sweeps the shape from origin and writes at most one hit per collider, the earliest over its
    /// pieces, nearest first. Growing each piece by the shape's radius and corners lets the shape's
    /// centre be traced as a ray. Example: a circle of radius 0.5 moving right from (0,0) towards a
    /// circle of radius 1 at (5,0) meets a grown radius of 1.5 at t = 3.5, so Centroid is (3.5,0),
    /// Normal (-1,0) and Point (4,0).
    /// </summary>
    internal static int Cast(Vector2 origin, float radius, ReadOnlySpan<Vector2> corners, Vector2 direction,
        float distance, ContactFilter2D filter, Span<RaycastHit2D> results)
    {
        // InsertByDistance reads the last kept slot of a full buffer, and an empty buffer counts
        // as full with no slot to read.
        if (results.Length == 0)
            return 0;
        var length = direction.Length();
        var d = length > Geometry2D.Epsilon ? direction / length : Vector2.Zero;
        // The negated test also catches NaN. A direction too short to normalise, or a distance
        // that is not positive, leaves a cast of length 0 that can only report what the shape
        // already stands in or touches.
        if (!(distance > 0f) || d == Vector2.Zero)
            distance = 0f;
        // An infinite distance would make end NaN wherever d has a zero component, and every
        // fraction 0.
        distance = MathF.Min(distance, MaxCastDistance);

        // Half the size of the shape's bounding box about its centre. With radius 0.5 and a cast
        // of 10 along +X from (0,0), the searched rectangle runs from (-0.5,-0.5) to (10.5,0.5).
        var reach = new Vector2(radius);
        foreach (var c in corners)
            reach = Vector2.Max(reach, Vector2.Abs(c) + new Vector2(radius));
        var end = origin + d * distance;
        var lo = Vector2.Min(origin, end) - reach;
        var hi = Vector2.Max(origin, end) + reach;

        // Taken once, outside the loops, because stack space is released only when the method
        // returns. The size holds for pieces of up to 16 corners against a shape of up to four.
        Span<Vector2> scratch = stackalloc Vector2[Geometry2D.MaxGrownVertices];
        // One slot more than the hull can need, since ConvexHull writes its first corner again at
        // the end before dropping it.
        Span<Vector2> grown = stackalloc Vector2[Geometry2D.MaxGrownVertices + 1];
        var count = 0;
        foreach (var collider in PhysicsWorld2D.Query(lo.X, lo.Y, hi.X, hi.Y))
        {
            if (!filter.Accepts(collider))
                continue;
            var bestT = float.PositiveInfinity;
            var bestNormal = Vector2.Zero;
            var bestPiece = -1;
            var inside = false;
            // Stops at the first piece that holds the origin, as no other piece can be hit before
            // t = 0.
            for (var i = 0; i < collider.PieceCount && !inside; i++)
            {
                scoped ReadOnlySpan<Vector2> target = collider.PieceVertices(i);
                var grownRadius = collider.PieceRadius(i) + radius;
                // For a box, target now points into grown, which the next piece overwrites. That
                // is why the loop remembers the piece's index and not its outline.
                if (corners.Length > 0)
                    target = grown[..Geometry2D.GrowBy(target, corners, scratch, grown)];
                // A start that merely touches, or dips in by less than the tolerance, is left to
                // the ray test, so a box resting on a floor is not reported as starting inside it.
                if (Geometry2D.Separation(origin, target, grownRadius) < -InsideTolerance)
                {
                    inside = true;
                    bestT = 0f;
                    // Points back along the cast; when the direction was too short to use, this is
                    // the zero vector.
                    bestNormal = -d;
                    bestPiece = i;
                }
                else if (Geometry2D.RayCast(origin, d, distance, target, grownRadius, out var t, out var normal) &&
                         t < bestT)
                {
                    bestT = t;
                    bestNormal = normal;
                    bestPiece = i;
                }
            }
            if (bestPiece < 0)
                continue;

            // Where the shape's centre stands at the hit; for a plain ray the radius is 0, so the
            // contact point below equals it.
            var centroid = origin + d * bestT;
            Vector2 point;
            if (inside)
                point = centroid;
            else if (corners.Length > 0)
                point = Geometry2D.ContactPoint(collider.PieceVertices(bestPiece), collider.PieceRadius(bestPiece),
                    corners, centroid, bestNormal);
            else
                point = centroid - bestNormal * radius;
            // Distance is how far the centre travelled, which works as a length because d is a
            // unit vector. The zero check avoids 0 / 0 for a cast of length 0.
            var hit = new RaycastHit2D
            {
                Collider = collider,
                Point = point,
                Normal = bestNormal,
                Distance = bestT,
                Fraction = distance > 0f ? bestT / distance : 0f,
                Centroid = centroid,
            };
            count = InsertByDistance(results, count, hit);
        }
        return count;
    }

    /// <summary>Keeps the buffer sorted nearest first; when it is full the farthest falls out.</summary>
    private static int InsertByDistance(Span<RaycastHit2D> results, int count, in RaycastHit2D hit)
    {
        // When full, a hit no nearer than the last one is dropped, so among equal distances the
        // earlier found stays.
        if (count == results.Length && hit.Distance >= results[count - 1].Distance)
            return count;
        // Starts at the free slot, or at the last one when full, which gives up the farthest hit.
        // With two slots holding 1 and 4, a hit at 3 overwrites 4 and the count stays 2.
        var at = count < results.Length ? count : count - 1;
        while (at > 0 && results[at - 1].Distance > hit.Distance)
        {
            results[at] = results[at - 1];
            at--;
        }
        results[at] = hit;
        return Math.Min(count + 1, results.Length);
    }

    private static Collider2D? FirstOverlap(Vector2 point, float radius, ReadOnlySpan<Vector2> corners, ContactFilter2D filter)
    {
        var found = Overlap(point, radius, corners, filter, FirstScratch, stopAtFirst: true) > 0 ? FirstScratch[0] : null;
        // Cleared for the same reason as in First: the static slot would otherwise keep the
        // collider reachable.
        FirstScratch[0] = null!;
        return found;
    }

    private static Collider2D[] AllOverlaps(Vector2 point, float radius, ReadOnlySpan<Vector2> corners, ContactFilter2D filter)
    {
        while (true)
        {
            var count = Overlap(point, radius, corners, filter, _colliderScratch);
            if (count < _colliderScratch.Length)
            {
                var all = _colliderScratch.AsSpan(0, count).ToArray();
                // The results are copied out first; clearing then stops the shared buffer from
                // holding on to colliders between queries.
                _colliderScratch.AsSpan(0, count).Clear();
                return all;
            }
            _colliderScratch = new Collider2D[_colliderScratch.Length * 2];
        }
    }

    /// <summary>
    /// Tests the shape where it stands, with the same growing of pieces as Cast but no travel, and
    /// lists a collider once however many of its pieces touch.
    /// </summary>
    internal static int Overlap(Vector2 point, float radius, ReadOnlySpan<Vector2> corners, ContactFilter2D filter,
        Span<Collider2D> results, bool stopAtFirst = false)
    {
        // The loop stores a collider before it checks for a full buffer, so an empty one must
        // leave here.
        if (results.Length == 0)
            return 0;
        var reach = new Vector2(radius);
        foreach (var c in corners)
            reach = Vector2.Max(reach, Vector2.Abs(c) + new Vector2(radius));
        var lo = point - reach;
        var hi = point + reach;

        Span<Vector2> scratch = stackalloc Vector2[Geometry2D.MaxGrownVertices];
        Span<Vector2> grown = stackalloc Vector2[Geometry2D.MaxGrownVertices + 1];
        var count = 0;
        foreach (var collider in PhysicsWorld2D.Query(lo.X, lo.Y, hi.X, hi.Y))
        {
            if (!filter.Accepts(collider) || !Touches(collider, point, radius, corners, scratch, grown))
                continue;
            results[count++] = collider;
            if (count == results.Length || stopAtFirst)
                break;
        }
        return count;
    }

    /// <summary>
    /// True as soon as one piece is within Epsilon of the grown shape. The scratch and grown
    /// buffers belong to Overlap and are overwritten for each piece; a collider without pieces
    /// touches nothing.
    /// </summary>
    private static bool Touches(Collider2D collider, Vector2 point, float radius, ReadOnlySpan<Vector2> corners,
        Span<Vector2> scratch, Span<Vector2> grown)
    {
        for (var i = 0; i < collider.PieceCount; i++)
        {
            scoped ReadOnlySpan<Vector2> target = collider.PieceVertices(i);
            if (corners.Length > 0)
                target = grown[..Geometry2D.GrowBy(target, corners, scratch, grown)];
            if (Geometry2D.Separation(point, target, collider.PieceRadius(i) + radius) <= Geometry2D.Epsilon)
                return true;
        }
        return false;
    }
}
