using System.Numerics;

namespace Korrin;

/// <summary>The limbs an animator can pull toward a goal.</summary>
public enum AvatarIKGoal
{
    LeftHand,
    RightHand,
}

/// <summary>
/// Implemented by a component on the <see cref="Animator"/>'s own object to set hand goals each frame, after the pose
/// of each layer marked <see cref="AnimatorLayer.IKPass"/> is laid down (once after the whole pose, as layer 0, when
/// no layer is marked).
/// </summary>
public interface IAnimatorIK
{
    void OnAnimatorIK(int layerIndex);
}

/// <summary>Two-bone reach: turns an upper and a lower bone so that the end of the chain lands on a target.</summary>
public static class TwoBoneIK
{
    const float Epsilon = 1e-5f;

    /// <summary>
    /// Moves the chain <paramref name="upper"/> → <paramref name="lower"/> → <paramref name="end"/> toward
    /// <paramref name="target"/> by <paramref name="weight"/>, keeping the elbow on the side it bends to now
    /// (or toward <paramref name="bendHint"/> when the arm is straight). A target out of reach straightens the arm
    /// toward it.
    /// </summary>
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 target, float weight, Vector3 bendHint)
    {
        weight = MathX.Clamp01(weight);
        if (weight <= 0)
            return;
        var a = upper.Position;
        var b = lower.Position;
        var c = end.Position;
        var goal = Vector3.Lerp(c, target, weight);
        var upperLength = (b - a).Length();
        var lowerLength = (c - b).Length();
        if (upperLength < Epsilon || lowerLength < Epsilon)
            return;

        var toGoal = goal - a;
        var reach = toGoal.Length();
        if (reach < Epsilon)
            return;
        var direction = toGoal / reach;
        var distance = Math.Clamp(reach, MathF.Abs(upperLength - lowerLength) + Epsilon, upperLength + lowerLength - Epsilon);

        // The elbow keeps to the side of the shoulder-to-hand line it is on now.
        var side = Perpendicular(b - a, c - a);
        if (side.LengthSquared() < Epsilon)
            side = bendHint;
        side -= Vector3.Dot(side, direction) * direction;
        if (side.LengthSquared() < Epsilon)
        {
            side = Perpendicular(Vector3.UnitY, direction);
            if (side.LengthSquared() < Epsilon)
                side = Vector3.UnitX;
        }
        side = Vector3.Normalize(side);

        var cosShoulder = Math.Clamp((upperLength * upperLength + distance * distance - lowerLength * lowerLength) /
            (2 * upperLength * distance), -1f, 1f);
        var sinShoulder = MathF.Sqrt(1 - cosShoulder * cosShoulder);
        var elbow = a + (direction * cosShoulder + side * sinShoulder) * upperLength;

        upper.Rotation = FromTo(b - a, elbow - a) * upper.Rotation;
        var handNow = end.Position;
        lower.Rotation = FromTo(handNow - elbow, goal - elbow) * lower.Rotation;
    }

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var f = Vector3.Normalize(from);
        var t = Vector3.Normalize(to);
        var dot = Vector3.Dot(f, t);
        if (float.IsNaN(dot))
            return Quaternion.Identity;
        if (dot > 1 - Epsilon)
            return Quaternion.Identity;
        if (dot < -1 + Epsilon)
        {
            var axis = Vector3.Cross(Vector3.UnitX, f);
            if (axis.LengthSquared() < Epsilon)
                axis = Vector3.Cross(Vector3.UnitY, f);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(f, t);
        return Quaternion.Normalize(new Quaternion(cross, 1 + dot));
    }

    // The part of v that stands off the line along `line`.
    static Vector3 Perpendicular(Vector3 v, Vector3 line)
    {
        var l = line.LengthSquared();
        return l < Epsilon ? v : v - Vector3.Dot(v, line) / l * line;
    }
}
