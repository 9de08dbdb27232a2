namespace Korrin;

/// <summary>Kinds of light.</summary>
public enum LightType
{
    /// <summary>Parallel rays along the light's forward, like the sun.</summary>
    Directional,

    /// <summary>From a point in all directions, fading to nothing at its range.</summary>
    Point,
}
