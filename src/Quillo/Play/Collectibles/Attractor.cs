using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>The eased flight of a pickup to its target: it rises quickly, closes in late and then keeps following.</summary>
public class Attractor : Behaviour
{
    public Transform? Target;
    public Vector3 StartPos;
    public float Ratio;
    public float TimeScale = 1;
    public float YOffset;

    public void Init(float duration)
    {
        Ratio = 0;
        TimeScale = duration > 0 ? 1 / duration : float.MaxValue;
    }

    public void Reset()
    {
        Enabled = false;
        Target = null;
    }

    protected override void LateUpdate()
    {
        if (Target is null || !Target.IsAlive)
            return;
        Transform.Position = FlightPoint(StartPos, Target.Position, YOffset, Ratio);
        Ratio = MathF.Min(1, Ratio + Time.DeltaTime * TimeScale);
    }

    /// <summary>x eases in (r²), y eases out (√r), z is linear: the shared shape of every pickup's flight.</summary>
    public static Vector3 FlightPoint(Vector3 start, Vector3 target, float yOffset, float r) => new(
        MathX.Lerp(start.X, target.X, r * r),
        MathX.Lerp(start.Y, target.Y + yOffset, MathF.Sqrt(MathF.Max(0, r))),
        MathX.Lerp(start.Z, target.Z, r));
}
