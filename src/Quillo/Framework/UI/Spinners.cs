using System.Numerics;
using Korrin;

namespace Quillo.Framework;

/// <summary>Turns its object clockwise at 45° a second, as a busy indicator.</summary>
public class Spinner : Behaviour
{
    public const float DegreesPerSecond = -45;

    protected override void Update()
    {
        var angles = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(angles.X, angles.Y, angles.Z + DegreesPerSecond * Time.DeltaTime);
    }
}

/// <summary>Turns its object about z at <see cref="RotSpeed"/> degrees a second.</summary>
public class SpriteSpinner : Behaviour
{
    public float RotSpeed = 2;

    protected override void Update() =>
        Transform.EulerAngles = new Vector3(0, 0, Transform.EulerAngles.Z + RotSpeed * Time.DeltaTime);
}
