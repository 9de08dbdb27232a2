using Korrin;

namespace Quillo.Content.Character;

/// <summary>Swings a tail about its root: side to side, so that it peeks out past the body when the runner faces the
/// camera, and a little up and down at twice the pace. No clip poses the pivot, so this is the only motion it has;
/// it follows scaled time and stands still with the game.</summary>
public sealed class TailSway : Behaviour
{
    /// <summary>Degrees either side, about the hips' up axis.</summary>
    public float Swing = 38;

    /// <summary>Degrees up and down, about the hips' sideways axis.</summary>
    public float Lift = 7;

    /// <summary>Swings per second.</summary>
    public float Rate = 0.9f;

    protected override void LateUpdate()
    {
        var phase = Time.Now * Rate * MathF.Tau;
        Transform.LocalRotation = MathX.Euler(0, Swing * MathF.Sin(phase), Lift * MathF.Sin(phase * 2));
    }
}
