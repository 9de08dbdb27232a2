using System.Numerics;

namespace Korrin;

/// <summary>How a material's colour meets what is already drawn.</summary>
public enum BlendMode
{
    Opaque,
    Transparent,
    Additive,
}

/// <summary>
/// What a surface looks like: a shader by name, a main colour and texture, and named float, colour, vector and
/// texture properties the shader reads. Opaque materials draw first; transparent ones after, far to near.
/// </summary>
public sealed class Material
{
    /// <summary>The key, fill and rim lit surface of the world.</summary>
    public const string LitShader = "Lit";

    /// <summary>A flat colour times texture, without light.</summary>
    public const string UnlitShader = "Unlit";

    /// <summary>Render queue of opaque geometry.</summary>
    public const int GeometryQueue = 2000;

    /// <summary>Render queue from which geometry is drawn as transparent, sorted far to near.</summary>
    public const int TransparentQueue = 3000;

    const int TransparentThreshold = 2500;

    /// <summary>A float that, at 1, has a one-sided lit surface take its light and rim at its vertices rather than at
    /// every pixel: for surfaces whose light barely turns across a triangle, as flat facets seen from afar.</summary>
    public const string VertexLightingProperty = "_VertexLighting";

    /// <summary>A float that, at 1, has the fog's terms worked out at the vertices and only clamped and combined at
    /// every pixel: for pieces whose triangles are small beside their distance from the camera, where the distance
    /// across a triangle is as good as straight.</summary>
    public const string VertexFogProperty = "_VertexFog";

    /// <summary>A float: a one-sided lit surface takes its light and rim at its vertices while one unit of it, where
    /// a draw of it comes nearest the camera, spans fewer pixels than this; nearer or larger on the screen, at every
    /// pixel. For rounded pieces whose highlights show only from close by.</summary>
    public const string VertexLightingFarProperty = "_VertexLightingFar";

    readonly Dictionary<string, float> _floats = [];
    readonly Dictionary<string, Color> _colors = [];
    readonly Dictionary<string, Vector4> _vectors = [];
    readonly Dictionary<string, Texture?> _textures = [];
    int? _renderQueue;

    public Material(string shader = LitShader)
    {
        Shader = shader;
    }

    /// <summary>A copy with its own properties, for one renderer to change without touching the others.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Shader = source.Shader;
        Color = source.Color;
        MainTexture = source.MainTexture;
        TextureScale = source.TextureScale;
        TextureOffset = source.TextureOffset;
        Blend = source.Blend;
        DoubleSided = source.DoubleSided;
        _renderQueue = source._renderQueue;
        foreach (var (k, v) in source._floats)
            _floats[k] = v;
        foreach (var (k, v) in source._colors)
            _colors[k] = v;
        foreach (var (k, v) in source._vectors)
            _vectors[k] = v;
        foreach (var (k, v) in source._textures)
            _textures[k] = v;
    }

    public string Name { get; set; } = "";
    public string Shader { get; set; }

    /// <summary>The main colour; the shader multiplies it with the texture, the vertex colour and the tint.</summary>
    public Color Color { get; set; } = Color.White;

    public Texture? MainTexture { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public Vector2 TextureOffset { get; set; }
    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    /// <summary>Draw both sides of each face.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Order of drawing; by default <see cref="GeometryQueue"/>, or <see cref="TransparentQueue"/> when blended.</summary>
    public int RenderQueue
    {
        get => _renderQueue ?? (Blend == BlendMode.Opaque ? GeometryQueue : TransparentQueue);
        set => _renderQueue = value;
    }

    /// <summary>Drawn after the opaque geometry and sorted far to near.</summary>
    public bool IsTransparent => RenderQueue >= TransparentThreshold || Blend != BlendMode.Opaque;

    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, Color> Colors => _colors;
    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;
    public IReadOnlyDictionary<string, Texture?> Textures => _textures;

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    /// <summary>"_Color" is the main colour; any other name is a named colour property.</summary>
    public void SetColor(string name, Color value)
    {
        if (name == "_Color")
            Color = value;
        else
            _colors[name] = value;
    }

    public Color GetColor(string name) =>
        name == "_Color" ? Color : _colors.TryGetValue(name, out var c) ? c : Color.Clear;

    public void SetVector(string name, Vector4 value) => _vectors[name] = value;
    public Vector4 GetVector(string name) => _vectors.GetValueOrDefault(name);

    /// <summary>"_MainTex" is the main texture; any other name is a named texture property.</summary>
    public void SetTexture(string name, Texture? value)
    {
        if (name == "_MainTex")
            MainTexture = value;
        else
            _textures[name] = value;
    }

    public Texture? GetTexture(string name) => name == "_MainTex" ? MainTexture : _textures.GetValueOrDefault(name);

    public bool HasProperty(string name) =>
        name is "_Color" or "_MainTex" || _floats.ContainsKey(name) || _colors.ContainsKey(name) ||
        _vectors.ContainsKey(name) || _textures.ContainsKey(name);

    public override string ToString() => string.IsNullOrEmpty(Name) ? $"Material({Shader})" : Name;
}
