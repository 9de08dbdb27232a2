using System.Numerics;

namespace Quillo.Framework;

public static partial class ExtensionMethods
{
    /// <summary>Degrees to radians in single precision, as the disc outlines step through them.</summary>
    private const float DegreesToRadians = 0.017453292f;

    private const int DegreesPerTurn = 360;

    /// <summary>Receives the debug outlines' segments, from one point to the next; null draws nothing.</summary>
    /// <remarks>The game itself never sets it: outlines are for tools that show the scene while it runs.</remarks>
    public static Action<Vector3, Vector3>? DebugLine;

    /// <summary>Outlines a disc in the XZ plane: one segment per degree.</summary>
    public static void DrawDiscXZ(Vector3 Position, float Radius) =>
        DrawDegrees(a => Position + Radius * new Vector3(MathF.Cos(a), 0, MathF.Sin(a)), everyOther: false);

    /// <summary>Outlines a disc in the XY plane: one segment per degree.</summary>
    public static void DrawDiscXY(Vector3 Position, float Radius) =>
        DrawDegrees(a => Position + Radius * new Vector3(MathF.Cos(a), MathF.Sin(a), 0), everyOther: false);

    /// <summary>Outlines the disc of the matrix's XY plane around its origin.</summary>
    public static void DrawDisc(Matrix4x4 mat, float Radius) =>
        DrawDegrees(a => Vector3.Transform(new Vector3(Radius * MathF.Cos(a), Radius * MathF.Sin(a), 0), mat),
            everyOther: false);

    /// <summary>A dashed XZ-plane disc: only the segments that start on an odd degree.</summary>
    public static void DrawDiscDashes(Vector3 Position, float Radius) =>
        DrawDegrees(a => Position + Radius * new Vector3(MathF.Cos(a), 0, MathF.Sin(a)), everyOther: true);

    private static void DrawDegrees(Func<float, Vector3> point, bool everyOther)
    {
        var line = DebugLine;
        if (line == null)
            return;
        for (int i = 0; i < DegreesPerTurn; i++)
        {
            if (everyOther && i % 2 == 0)
                continue;
            line(point(i * DegreesToRadians), point((i + 1) * DegreesToRadians));
        }
    }
}
