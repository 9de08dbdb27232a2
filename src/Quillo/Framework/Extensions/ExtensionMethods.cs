using System.Globalization;
using System.Numerics;
using Korrin;

namespace Quillo.Framework;

/// <summary>An axis of space, for size queries along one of them.</summary>
public enum Axis
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>The angle between two directions and the side of a third on which the target lies.</summary>
public struct RotationAngleData
{
    public float Angle;
    public float Side;
}

/// <summary>Small stateless helpers on lists, texts, scene objects, transforms, vectors and matrices.</summary>
public static partial class ExtensionMethods
{
    private static readonly char[] IntegerSeparators = [' ', ',', ';', '-'];

    public static void Log<T>(this IList<T> ts)
    {
        for (int i = 0; i < ts.Count; i++)
            Platform.Log.Info("ts[" + i + "] : " + ts[i]);
    }

    /// <summary>Rebuilds the list from the elements at the given old indices, in that order; bad indices are skipped.</summary>
    public static void Reorder<T>(this IList<T> ts, int[]? newOrder)
    {
        if (newOrder == null)
            return;
        var old = new List<T>(ts);
        ts.Clear();
        foreach (int index in newOrder)
        {
            if (index >= 0 && index < old.Count)
                ts.Add(old[index]);
        }
    }

    public static void Reorder<T>(this IList<T> ts, string? newOrder)
    {
        if (string.IsNullOrEmpty(newOrder))
            return;
        ts.Reorder(StringToIntegerArray(newOrder));
    }

    public static void Shuffle<T>(this IList<T> ts) => ts.Shuffle(new Random());

    /// <summary>Forward Fisher–Yates shuffle with the given generator.</summary>
    public static void Shuffle<T>(this IList<T> ts, Random rand)
    {
        for (int i = 0; i < ts.Count - 1; i++)
        {
            int j = rand.Next(i, ts.Count);
            (ts[i], ts[j]) = (ts[j], ts[i]);
        }
    }

    /// <summary>A random element drawn from the global generator; no draw for a list of 0 or 1 element.</summary>
    public static T? RandomItem<T>(this IList<T> ts)
    {
        if (ts.Count == 0)
            return default;
        if (ts.Count == 1)
            return ts[0];
        return ts[Rand.Range(0, ts.Count)];
    }

    public static T RandomEnumItem<T>()
        where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        return values[Rand.Range(0, values.Length)];
    }

    /// <summary>The integers of a text split on blanks, commas, semicolons and hyphens; other pieces are dropped.</summary>
    /// <remarks>A leading minus sign is a separator here, so "-5" gives 5.</remarks>
    public static int[] StringToIntegerArray(this string intArray)
    {
        var result = new List<int>();
        foreach (string piece in intArray.Split(IntegerSeparators, StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
                result.Add(value);
        }
        return result.ToArray();
    }

    public static void LogColored(this object content, string color) =>
        Platform.Log.Info("<color=" + color + ">" + content + "</color>");

    public static RotationAngleData GetRotationAngle(Vector3 ForwardDirection, Vector3 NormalDirection,
        Vector3 TargetDirection)
    {
        float side = Vector3.Dot(NormalDirection, TargetDirection);
        return new RotationAngleData
        {
            Angle = AngleBetween(ForwardDirection, TargetDirection),
            Side = float.IsNaN(side) ? 0 : side,
        };
    }

    public static RotationAngleData GetRotationAngle(Vector3 ForwardDirection, Vector3 TargetDirection) =>
        new() { Angle = AngleBetween(ForwardDirection, TargetDirection), Side = 0 };

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        float angle = MathF.Acos(Vector3.Dot(a, b));
        return float.IsNaN(angle) ? 0 : angle;
    }

    /// <summary>A rotation about the Y axis in the XZ plane: (x, y, z) → (x cos A − z sin A, y, x sin A + z cos A).</summary>
    /// <remarks>System.Numerics multiplies row vectors (<see cref="Vector3.Transform(Vector3, Matrix4x4)"/>), so the
    /// sine terms sit transposed against a column-vector layout.</remarks>
    public static Matrix4x4 CreateRotMatrixXZPlane(float Angle)
    {
        float cos = MathF.Cos(Angle);
        float sin = MathF.Sin(Angle);
        var m = Matrix4x4.Identity;
        m.M11 = cos;
        m.M31 = -sin;
        m.M13 = sin;
        m.M33 = cos;
        return m;
    }

    /// <summary>The rotation that looks along the matrix's z axis with its y axis up.</summary>
    public static Quaternion ExtractRotation(this Matrix4x4 matrix) =>
        MathX.LookRotation(new Vector3(matrix.M31, matrix.M32, matrix.M33),
            new Vector3(matrix.M21, matrix.M22, matrix.M23));

    public static Vector3 ExtractPosition(this Matrix4x4 matrix) => matrix.Translation;

    /// <summary>The lengths of the matrix's three axes, each taken with its fourth component.</summary>
    public static Vector3 ExtractScale(this Matrix4x4 matrix) =>
        new(new Vector4(matrix.M11, matrix.M12, matrix.M13, matrix.M14).Length(),
            new Vector4(matrix.M21, matrix.M22, matrix.M23, matrix.M24).Length(),
            new Vector4(matrix.M31, matrix.M32, matrix.M33, matrix.M34).Length());

    public static Vector2 Vector3ToVector2(this Vector3 vector) => new(vector.Z, vector.X);

    public static Vector3 Vector2ToVector3(this Vector2 vector) => new(vector.Y, 0, vector.X);

    /// <summary>Limits a value's change to <paramref name="threshold"/> units per second of scaled time.</summary>
    public static float RemoveJitters(float before, float after, float threshold)
    {
        float step = threshold * Time.DeltaTime;
        if (MathF.Abs(after - before) <= step)
            return after;
        return before < after ? before + step : before - step;
    }

    public static Vector2 RemoveJitters(Vector2 before, Vector2 after, float threshold)
    {
        float step = threshold * Time.DeltaTime;
        var change = after - before;
        if (change.LengthSquared() <= step * step)
            return after;
        return before + change * step / change.Length();
    }
}
