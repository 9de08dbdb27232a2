using System.Numerics;

namespace Korrin.Desktop;

/// <summary>The six planes of a camera's view volume, for throwing out what it cannot see.</summary>
public readonly struct Frustum
{
    // Six planes held in place, so a camera's view volume costs no allocation each frame.
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;
    private readonly bool _set;

    /// <summary>The view volume of world × <paramref name="viewProjection"/> (row vectors, depth in [0, 1]).</summary>
    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // With row vectors, clip = (x, y, z, 1) × M: each clip coordinate is the dot with a column of M.
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        (_left, _right, _bottom, _top, _near, _far) = (c3 + c0, c3 - c0, c3 + c1, c3 - c1, c2, c3 - c2);
        _set = true;
    }

    /// <summary>Whether any part of the box may be seen; false only when it lies wholly outside one plane.</summary>
    public bool Intersects(Bounds box) =>
        !_set || (Inside(_left, box) && Inside(_right, box) && Inside(_bottom, box) && Inside(_top, box)
            && Inside(_near, box) && Inside(_far, box));

    private static bool Inside(Vector4 plane, Bounds box)
    {
        var normal = new Vector3(plane.X, plane.Y, plane.Z);
        // The box corner furthest along the plane's normal.
        var reach = Vector3.Dot(box.Extents, Vector3.Abs(normal));
        return Vector3.Dot(box.Center, normal) + plane.W + reach >= 0;
    }
}
