/*
 * Turns a list of points into circles, segments and convex polygons on a shape builder. Build has
 * Clean copy the usable points into a shared buffer, then picks the simplest form that fits: a
 * circle for one point, segments for an open or flat outline, one polygon for a small convex one,
 * and triangles from Triangulate for the rest. Polygons go out counter-clockwise, because
 * Geometry2D takes its outward normals from that order. Each call overwrites the shared buffers.
 */
using System.Numerics;

namespace Korrin;

/// <summary>Cuts outlines into the convex pieces that queries work with.</summary>
internal static class Outline2D
{
    // Shared work space: queries and rebuilds run on the main thread only.
    private static Vector2[] _clean = new Vector2[16];
    private static int[] _ring = new int[16];

    public static void Build(ReadOnlySpan<Vector2> points, bool closed, float radius, ref Collider2D.ShapeBuilder builder)
    {
        var n = Clean(points, closed);
        var clean = _clean.AsSpan(0, n);
        if (n == 0)
            return;
        if (n == 1)
        {
            builder.AddCircle(clean[0], radius);
            return;
        }
        // A closed outline of two points is treated as open, so its one segment is added once and
        // not there and back.
        if (!closed || n == 2)
        {
            for (var i = 0; i + 1 < n; i++)
                builder.AddSegment(clean[i], clean[i + 1], radius);
            return;
        }

        var area = SignedArea(clean);
        if (MathF.Abs(area) < Geometry2D.Epsilon)
        {
            // Everything on one line: the outline is as thin as its segments.
            for (var i = 0; i < n; i++)
                builder.AddSegment(clean[i], clean[(i + 1) % n], radius);
            return;
        }
        // Reverses the shared buffer in place. IsConvex and IsEar both read a left turn as convex,
        // so a clockwise outline would fail them.
        if (area < 0f)
            clean.Reverse();
        if (n <= Geometry2D.MaxPieceVertices && IsConvex(clean))
        {
            builder.AddPiece(clean, radius);
            return;
        }
        Triangulate(clean, radius, ref builder);
    }

    /// <summary>Copies the points without repeats (neighbours closer than the tolerance, and a closing repeat).</summary>
    private static int Clean(ReadOnlySpan<Vector2> points, bool closed)
    {
        const float Tolerance = 1e-4f;
        if (_clean.Length < points.Length)
        {
            // Both buffers grow together, because Triangulate slices _ring to the count that Clean
            // returns.
            _clean = new Vector2[points.Length];
            _ring = new int[points.Length];
        }
        var n = 0;
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
                continue;
            // Measured from the last point kept, not the last one read, so a run of tiny steps
            // still yields a point once it has drifted far enough.
            if (n > 0 && Vector2.DistanceSquared(_clean[n - 1], p) < Tolerance * Tolerance)
                continue;
            _clean[n++] = p;
        }
        while (closed && n > 1 && Vector2.DistanceSquared(_clean[n - 1], _clean[0]) < Tolerance * Tolerance)
            n--;
        return n;
    }

    /// <summary>
    /// Shoelace sum, positive for counter-clockwise: the unit square (0,0), (1,0), (1,1), (0,1)
    /// gives (0 + 1 + 1 + 0) / 2 = 1.
    /// </summary>
    private static float SignedArea(ReadOnlySpan<Vector2> v)
    {
        var sum = 0f;
        for (var i = 0; i < v.Length; i++)
            sum += Geometry2D.Cross(v[i], v[(i + 1) % v.Length]);
        return sum * 0.5f;
    }

    private static bool IsConvex(ReadOnlySpan<Vector2> v)
    {
        var n = v.Length;
        for (var i = 0; i < n; i++)
        {
            var a = v[(i + n - 1) % n];
            var b = v[i];
            var c = v[(i + 1) % n];
            // Straight runs and tiny right turns pass, so rounding alone does not force triangles.
            if (Geometry2D.Cross(b - a, c - b) < -Geometry2D.Epsilon)
                return false;
        }
        return true;
    }

    /// <summary>Ear clipping of a counter-clockwise outline.</summary>
    private static void Triangulate(ReadOnlySpan<Vector2> v, float radius, ref Collider2D.ShapeBuilder builder)
    {
        var n = v.Length;
        var ring = _ring.AsSpan(0, n);
        for (var k = 0; k < n; k++)
            ring[k] = k;
        var remaining = n;
        // Finding an ear takes at most one trip round the ring, so n * n looks are enough while
        // ears remain; without the limit, a ring with no ear would loop forever.
        var guard = n * n;
        var i = 0;
        while (remaining > 3 && guard-- > 0)
        {
            var prev = ring[(i + remaining - 1) % remaining];
            var next = ring[(i + 1) % remaining];
            if (IsEar(v, ring[..remaining], prev, ring[i], next))
            {
                builder.AddPiece([v[prev], v[ring[i]], v[next]], radius);
                // Closing the gap moves the next corner into slot i, so i stays put unless the
                // last slot was the one cut.
                for (var k = i; k < remaining - 1; k++)
                    ring[k] = ring[k + 1];
                remaining--;
                if (i >= remaining)
                    i = 0;
            }
            else
            {
                i = (i + 1) % remaining;
            }
        }
        if (remaining > 3)
        {
            // Numerically stuck (a self-crossing outline): fan out what is left.
            for (var k = 1; k + 1 < remaining; k++)
                AddTriangle(v[ring[0]], v[ring[k]], v[ring[k + 1]], radius, ref builder);
            return;
        }
        AddTriangle(v[ring[0]], v[ring[1]], v[ring[2]], radius, ref builder);
    }

    private static void AddTriangle(Vector2 a, Vector2 b, Vector2 c, float radius, ref Collider2D.ShapeBuilder builder)
    {
        // Twice the signed area: near zero the triangle is a sliver and is dropped, and a negative
        // value means b and c must swap to make it counter-clockwise.
        var turn = Geometry2D.Cross(b - a, c - a);
        if (MathF.Abs(turn) < Geometry2D.Epsilon * Geometry2D.Epsilon)
            return;
        if (turn > 0f)
            builder.AddPiece([a, b, c], radius);
        else
            builder.AddPiece([a, c, b], radius);
    }

    private static bool IsEar(ReadOnlySpan<Vector2> v, ReadOnlySpan<int> ring, int prev, int cur, int next)
    {
        var a = v[prev];
        var b = v[cur];
        var c = v[next];
        if (Geometry2D.Cross(b - a, c - b) <= Geometry2D.Epsilon * Geometry2D.Epsilon)
            return false;
        // Only corners still in the ring can block an ear, and one lying on the triangle's border
        // blocks it too.
        foreach (var k in ring)
        {
            if (k == prev || k == cur || k == next)
                continue;
            var p = v[k];
            if (Geometry2D.Cross(b - a, p - a) >= 0f && Geometry2D.Cross(c - b, p - b) >= 0f &&
                Geometry2D.Cross(a - c, p - c) >= 0f)
                return false;
        }
        return true;
    }
}
