namespace Korrin;

/// <summary>A light of the scene: the key light from the upper left is directional; glows are point lights.</summary>
public sealed class Light : Behaviour
{
    internal static readonly List<Light> Live = [];

    public LightType Type = LightType.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;

    /// <summary>Where a point light's reach ends.</summary>
    public float Range = 10f;

    protected internal override void OnEnable() => Live.Add(this);

    protected internal override void OnDisable() => Live.Remove(this);
}
