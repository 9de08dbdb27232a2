using System.Numerics;

namespace Korrin;

/// <summary>
/// The plane geometry behind 2D queries. Every collider is a union of pieces; a piece is a convex outline (one point,
/// a segment, or a polygon wound counter-clockwise) grown by a radius. A circle is one point with a radius, a capsule
/// a segment with one. Casting a shape against a piece is casting a ray against the piece grown by the shape.
/// </summary>
internal static class Geometry2D
{
    /// <summary>Below this, lengths and separations count as zero.</summary>
    public const float Epsilon = 1e-5f;

    /// <summary>The most corners a convex piece keeps; larger convex outlines are cut into triangles.</summary>
    public const int MaxPieceVertices = 16;

    /// <summary>Room for the grown outline of a piece against a four-cornered shape, before its hull is taken.</summary>
    public const int MaxGrownVertices = MaxPieceVertices * 4;

    /// <summary>Room for the combined outline of two pieces, before its hull is taken.</summary>
    public const int MaxPairVertices = MaxPieceVertices * MaxPieceVertices;

    public static Vector2 Perp(Vector2 v) => new(v.Y, -v.X);

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Edges of an outline: none for a point, both faces of a segment, and each side of a polygon.</summary>
    public static int EdgeCount(int vertices) => vertices switch { <= 1 => 0, 2 => 2, _ => vertices };

    /// <summary>
    /// The signed distance from a point to a piece: negative inside, by how deep. Exact outside; inside a polygon
    /// the depth below its nearest side.
    /// </summary>
    public static float Separation(Vector2 p, ReadOnlySpan<Vector2> v, float radius)
    {
        var n = v.Length;
        if (n == 0)
            return float.PositiveInfinity;
        if (n == 1)
            return Vector2.Distance(p, v[0]) - radius;
        if (n == 2)
            return DistanceToSegment(p, v[0], v[1]) - radius;

        var deepest = float.NegativeInfinity;
        var inside = true;
        for (var i = 0; i < n; i++)
        {
            var a = v[i];
            var e = v[(i + 1) % n] - a;
            var length = e.Length();
            if (length < Epsilon)
                continue;
            var side = Vector2.Dot(p - a, Perp(e) / length);
            if (side > 0)
            {
                inside = false;
                break;
            }
            deepest = MathF.Max(deepest, side);
        }
        if (inside)
            return deepest - radius;
        var nearest = float.PositiveInfinity;
        for (var i = 0; i < n; i++)
            nearest = MathF.Min(nearest, DistanceToSegment(p, v[i], v[(i + 1) % n]));
        return nearest - radius;
    }

    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var e = b - a;
        var lengthSquared = e.LengthSquared();
        var s = lengthSquared < Epsilon * Epsilon ? 0f : Math.Clamp(Vector2.Dot(p - a, e) / lengthSquared, 0f, 1f);
        return Vector2.Distance(p, a + e * s);
    }

    /// <summary>
    /// The first time a ray from outside enters a piece: origin o, unit direction d, up to maxT. The normal points
    /// out of the piece at the entry.
    /// </summary>
    public static bool RayCast(Vector2 o, Vector2 d, float maxT, ReadOnlySpan<Vector2> v, float radius,
        out float t, out Vector2 normal)
    {
        t = float.PositiveInfinity;
        normal = default;
        var n = v.Length;
        var edges = EdgeCount(n);
        for (var i = 0; i < edges; i++)
        {
            var a = v[i % n];
            var b = v[(i + 1) % n];
            var e = b - a;
            var length = e.Length();
            if (length < Epsilon)
                continue;
            var outward = Perp(e) / length;
            var approach = Vector2.Dot(d, outward);
            if (approach > -Epsilon)
                continue;
            var hit = (radius - Vector2.Dot(o - a, outward)) / approach;
            if (hit < -Epsilon || hit > maxT || hit >= t)
                continue;
            hit = MathF.Max(hit, 0f);
            var onFace = o + d * hit - outward * radius;
            var s = Vector2.Dot(onFace - a, e) / (length * length);
            var slack = Epsilon / length;
            if (s < -slack || s > 1f + slack)
                continue;
            t = hit;
            normal = outward;
        }
        if (radius > 0f)
        {
            for (var i = 0; i < n; i++)
            {
                var m = o - v[i];
                var b = Vector2.Dot(m, d);
                var c = m.LengthSquared() - radius * radius;
                if (c > 0f && b > 0f)
                    continue;
                var discriminant = b * b - c;
                if (discriminant < 0f)
                    continue;
                var hit = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
                // A corner only wins when it is clearly first: where it meets a face, the face's normal is the true one.
                if (hit > maxT || hit >= t - Epsilon)
                    continue;
                t = hit;
                var toCentre = o + d * hit - v[i];
                normal = toCentre.LengthSquared() > Epsilon * Epsilon ? Vector2.Normalize(toCentre) : -d;
            }
        }
        return !float.IsPositiveInfinity(t);
    }

    /// <summary>The hull of every corner of a minus every corner of b: where b's origin may stand to touch a.</summary>
    public static int GrowBy(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b, Span<Vector2> scratch, Span<Vector2> hull)
    {
        var count = 0;
        foreach (var p in a)
        {
            foreach (var q in b)
                scratch[count++] = p - q;
        }
        return ConvexHull(scratch[..count], hull);
    }

    /// <summary>
    /// The convex hull, counter-clockwise, without repeated or collinear corners. Sorts the points in place. One or
    /// two corners come back when the points lie on a point or a line.
    /// </summary>
    public static int ConvexHull(Span<Vector2> points, Span<Vector2> hull)
    {
        var n = points.Length;
        if (n == 0)
            return 0;
        points.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        if (n == 1 || Vector2.DistanceSquared(points[0], points[n - 1]) < Epsilon * Epsilon)
        {
            hull[0] = points[0];
            return 1;
        }
        var k = 0;
        for (var i = 0; i < n; i++)
        {
            while (k >= 2 && Cross(hull[k - 1] - hull[k - 2], points[i] - hull[k - 2]) <= Epsilon * Epsilon)
                k--;
            hull[k++] = points[i];
        }
        var lower = k + 1;
        for (var i = n - 2; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 1] - hull[k - 2], points[i] - hull[k - 2]) <= Epsilon * Epsilon)
                k--;
            hull[k++] = points[i];
        }
        // The last point repeats the first.
        k--;
        return k;
    }

    /// <summary>
    /// Where a four-cornered shape touches a piece, given the contact normal (out of the piece): the middle of the
    /// faces that meet when both meet flat, else the corner that touches.
    /// </summary>
    public static Vector2 ContactPoint(ReadOnlySpan<Vector2> piece, float radius, ReadOnlySpan<Vector2> shape,
        Vector2 shapeCentre, Vector2 normal)
    {
        const float FeatureTolerance = 1e-3f;
        var tangent = Perp(normal);

        // The piece's nearest face or corner along the normal.
        var top = float.NegativeInfinity;
        foreach (var p in piece)
            top = MathF.Max(top, Vector2.Dot(p, normal));
        float pieceMin = float.PositiveInfinity, pieceMax = float.NegativeInfinity;
        var pieceCorners = 0;
        foreach (var p in piece)
        {
            if (Vector2.Dot(p, normal) < top - FeatureTolerance)
                continue;
            pieceCorners++;
            var s = Vector2.Dot(p, tangent);
            pieceMin = MathF.Min(pieceMin, s);
            pieceMax = MathF.Max(pieceMax, s);
        }
        var surface = top + radius;

        // The shape's nearest face or corner against the normal.
        var bottom = float.PositiveInfinity;
        foreach (var q in shape)
            bottom = MathF.Min(bottom, Vector2.Dot(q + shapeCentre, normal));
        float shapeMin = float.PositiveInfinity, shapeMax = float.NegativeInfinity;
        foreach (var q in shape)
        {
            var w = q + shapeCentre;
            if (Vector2.Dot(w, normal) > bottom + FeatureTolerance)
                continue;
            var s = Vector2.Dot(w, tangent);
            shapeMin = MathF.Min(shapeMin, s);
            shapeMax = MathF.Max(shapeMax, s);
        }

        float along;
        if (pieceCorners <= 1 || radius > 0f && pieceMax - pieceMin < FeatureTolerance)
        {
            along = (pieceMin + pieceMax) * 0.5f;
        }
        else
        {
            var from = MathF.Max(pieceMin, shapeMin);
            var to = MathF.Min(pieceMax, shapeMax);
            along = from <= to ? (from + to) * 0.5f : (shapeMin + shapeMax) * 0.5f;
        }
        return normal * surface + tangent * along;
    }
}
