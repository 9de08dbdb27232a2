/*
 * Holds a turned box as a centre, three axes and half sizes, so that both of its queries come down
 * to dot products. Overlaps tries up to 15 axes through Separates, which compares the distance
 * between centres with the sum of both boxes' Radius along that axis.
 */
using System.Numerics;

namespace Korrin;

/// <summary>A turned box in the world, for 3D overlap tests.</summary>
internal readonly struct OrientedBox
{
    public readonly Vector3 Centre;
    public readonly Vector3 HalfExtents;
    public readonly Vector3 AxisX, AxisY, AxisZ;

    public OrientedBox(Vector3 centre, Vector3 halfExtents, Quaternion rotation)
    {
        Centre = centre;
        // ClosestPoint clamps between minus and plus these values, and Math.Clamp throws when the
        // lower bound is above the upper, so the sign has to go here.
        HalfExtents = Vector3.Abs(halfExtents);
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
    }

    public Vector3 ClosestPoint(Vector3 p)
    {
        var d = p - Centre;
        return Centre +
            AxisX * Math.Clamp(Vector3.Dot(d, AxisX), -HalfExtents.X, HalfExtents.X) +
            AxisY * Math.Clamp(Vector3.Dot(d, AxisY), -HalfExtents.Y, HalfExtents.Y) +
            AxisZ * Math.Clamp(Vector3.Dot(d, AxisZ), -HalfExtents.Z, HalfExtents.Z);
    }

    /// <summary>Separating-axis test over the two boxes' faces and the cross products of their edges.</summary>
    public bool Overlaps(in OrientedBox other)
    {
        const float Parallel = 1e-6f;
        var t = other.Centre - Centre;
        Span<Vector3> axes = [AxisX, AxisY, AxisZ, other.AxisX, other.AxisY, other.AxisZ];
        for (var i = 0; i < 6; i++)
        {
            if (Separates(axes[i], t, other))
                return false;
        }
        for (var i = 0; i < 3; i++)
        {
            for (var j = 3; j < 6; j++)
            {
                var axis = Vector3.Cross(axes[i], axes[j]);
                // Parallel edges give a cross product near zero, which has no direction to
                // normalise; the face axes already cover that case.
                if (axis.LengthSquared() > Parallel && Separates(Vector3.Normalize(axis), t, other))
                    return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Strictly greater, so boxes that just touch still overlap: half sizes of 1 with centres 2
    /// apart on X give 2 &gt; 1 + 1, which is false.
    /// </summary>
    private bool Separates(Vector3 axis, Vector3 between, in OrientedBox other) =>
        MathF.Abs(Vector3.Dot(between, axis)) > Radius(axis) + other.Radius(axis);

    private float Radius(Vector3 axis) =>
        HalfExtents.X * MathF.Abs(Vector3.Dot(AxisX, axis)) +
        HalfExtents.Y * MathF.Abs(Vector3.Dot(AxisY, axis)) +
        HalfExtents.Z * MathF.Abs(Vector3.Dot(AxisZ, axis));
}
