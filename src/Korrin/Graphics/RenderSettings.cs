namespace Korrin;

/// <summary>The look of the whole scene: sky, fog and ambient fill.</summary>
public static class RenderSettings
{
    /// <summary>The sky's material; its "_Color1" to "_Color5" give the gradient from top to bottom.</summary>
    public static Material? Skybox { get; set; }

    public static bool Fog { get; set; } = true;
    public static Color FogColor { get; set; } = new(0.8f, 0.9f, 1f, 1f);

    /// <summary>Distance from the camera where fog starts, and where it hides everything.</summary>
    public static float FogStart { get; set; } = 60f;
    public static float FogEnd { get; set; } = 400f;

    /// <summary>
    /// Height fog: below <see cref="HeightFogTop"/> scenery sinks into the fog colour, fully at
    /// <see cref="HeightFogBottom"/> times <see cref="HeightFogDensity"/> (0 is none); what stands near the camera stays clear.
    /// </summary>
    public static float HeightFogDensity { get; set; }
    public static float HeightFogTop { get; set; }
    public static float HeightFogBottom { get; set; } = -40f;

    /// <summary>Fill light from above and from below (coloured, never black).</summary>
    public static Color AmbientSky { get; set; } = new(0.75f, 0.85f, 1f, 1f);
    public static Color AmbientGround { get; set; } = new(0.55f, 0.5f, 0.6f, 1f);

    /// <summary>Back to the values of a new scene.</summary>
    public static void Reset()
    {
        Skybox = null;
        Fog = true;
        FogColor = new(0.8f, 0.9f, 1f, 1f);
        FogStart = 60f;
        FogEnd = 400f;
        HeightFogDensity = 0f;
        HeightFogTop = 0f;
        HeightFogBottom = -40f;
        AmbientSky = new(0.75f, 0.85f, 1f, 1f);
        AmbientGround = new(0.55f, 0.5f, 0.6f, 1f);
    }
}
