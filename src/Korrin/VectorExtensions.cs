/*
 * Adds small vector helpers as extension members: the blocks with a named receiver work on a
 * value, as in v.Normalized, and the blocks with only a type add static calls, as in
 * Vector3.MoveTowards.
 */
using System.Numerics;

namespace Korrin;

/// <summary>Vector helpers missing from System.Numerics: clamped lerps, component swaps, 2D/3D conversion.</summary>
public static class VectorExtensions
{
    extension(Vector3 v)
    {
        public Vector2 XY => new(v.X, v.Y);
        public Vector3 WithX(float x) => new(x, v.Y, v.Z);
        public Vector3 WithY(float y) => new(v.X, y, v.Z);
        public Vector3 WithZ(float z) => new(v.X, v.Y, z);
        // Compares squared lengths, which needs no square root, and returns zero for a vector
        // shorter than Epsilon, where dividing by the length could give NaN.
        public Vector3 Normalized => v.LengthSquared() < MathX.Epsilon * MathX.Epsilon ? Vector3.Zero : Vector3.Normalize(v);
        public float Magnitude => v.Length();
    }

    extension(Vector2 v)
    {
        public Vector3 ToVector3(float z = 0f) => new(v.X, v.Y, z);
        public Vector2 WithX(float x) => new(x, v.Y);
        public Vector2 WithY(float y) => new(v.X, y);
        public Vector2 Normalized => v.LengthSquared() < MathX.Epsilon * MathX.Epsilon ? Vector2.Zero : Vector2.Normalize(v);
        public float Magnitude => v.Length();
    }

    extension(Vector3)
    {
        /// <summary>Linear interpolation with t clamped to [0, 1].</summary>
        public static Vector3 LerpClamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, MathX.Clamp01(t));

        public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
        {
            var d = target - current;
            var len = d.Length();
            // From (0,0,0) to (10,0,0), a maxDelta of 3 gives (3,0,0) and 12 gives the target
            // itself, with no overshoot.
            return len <= maxDelta || len < MathX.Epsilon ? target : current + d / len * maxDelta;
        }
    }

    extension(Vector2)
    {
        public static Vector2 LerpClamped(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, MathX.Clamp01(t));
    }
}
