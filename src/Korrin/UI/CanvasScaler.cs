using System.Numerics;

namespace Korrin;

/// <summary>
/// Scales a canvas laid out for its reference size to the screen, by the width, the height, or a blend of the two
/// (<see cref="MatchWidthOrHeight"/>: 0 the width, 1 the height).
/// </summary>
public sealed class CanvasScaler : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080, 1920);

    public Vector2 ReferenceResolution = DefaultReferenceResolution;

    public float MatchWidthOrHeight;

    /// <summary>Screen units per canvas unit, blended in log space so halfway is the geometric mean.</summary>
    public float ScaleFactorFor(Vector2 screen)
    {
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0)
            return 1f;
        var logWidth = MathF.Log2(screen.X / ReferenceResolution.X);
        var logHeight = MathF.Log2(screen.Y / ReferenceResolution.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }
}
