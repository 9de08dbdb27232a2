using System.Numerics;

namespace Korrin;

/// <summary>
/// Text in the 3D scene (panel numbers, labels in previews): a mesh of glyph quads facing the camera, drawn by the
/// object's <see cref="MeshRenderer"/> with one unlit, transparent material per glyph atlas. The mesh is rebuilt
/// when the text or its look changes, and released with the object.
/// </summary>
public sealed class TextMesh : Behaviour
{
    /// <summary>The size glyphs are laid out and rasterised at; the mesh is scaled from it to world units.</summary>
    const float LayoutSize = 64f;

    public string Content = "";

    /// <summary>Height of a line in world units.</summary>
    public float CharacterSize = 1f;

    public Color Color = Color.White;

    /// <summary>Which point of the text sits at the object's position.</summary>
    public TextAnchor Anchor = TextAnchor.MiddleCenter;

    public bool RichText = true;

    Mesh? _mesh;
    readonly Dictionary<Texture, Material> _materials = [];
    (string, float, Color, TextAnchor, bool, IFontBackend)? _built;

    protected internal override void OnEnable() => Rebuild();

    protected internal override void LateUpdate() => Rebuild();

    protected internal override void OnDestroy()
    {
        _mesh?.Dispose();
        _mesh = null;
    }

    /// <summary>Builds the mesh now if anything it shows has changed.</summary>
    public void Rebuild()
    {
        var font = Fonts.Backend;
        var key = (Content ?? "", CharacterSize, Color, Anchor, RichText, font);
        if (_built is { } built && built.Equals(key))
            return;
        _built = key;

        var settings = TextSettings.Default;
        settings.FontSize = LayoutSize;
        settings.Color = Color;
        settings.Alignment = Anchor;
        settings.Wrap = false;
        settings.RichText = RichText;
        var size = TextLayout.Layout(key.Item1, settings, new Vector2(float.PositiveInfinity), font).Size;
        var layout = TextLayout.Layout(key.Item1, settings, size, font);
        var origin = new Vector2(size.X * Anchor.HorizontalFraction, size.Y * Anchor.VerticalFraction);
        var scale = CharacterSize / font.LineHeight(LayoutSize);

        var builder = new MeshBuilder();
        var atlases = new List<Texture>();
        var facing = -Vector3.UnitZ;
        foreach (var g in layout.Glyphs)
        {
            if (!font.TryGetGlyph(g.Codepoint, g.Size, out var glyph))
                continue;
            var sub = atlases.IndexOf(glyph.Atlas);
            if (sub < 0)
            {
                sub = atlases.Count;
                atlases.Add(glyph.Atlas);
            }
            builder.SubMesh = sub;
            var min = (g.Pen + glyph.Offset - origin) * scale;
            var max = min + glyph.Size * scale;
            var uv = glyph.UvRect;
            var a = builder.AddVertex(new Vector3(min.X, min.Y, 0), facing, uv.Min, g.Color);
            var b = builder.AddVertex(new Vector3(min.X, max.Y, 0), facing, new(uv.XMin, uv.YMax), g.Color);
            var c = builder.AddVertex(new Vector3(max.X, max.Y, 0), facing, uv.Max, g.Color);
            var d = builder.AddVertex(new Vector3(max.X, min.Y, 0), facing, new(uv.XMax, uv.YMin), g.Color);
            builder.AddQuad(a, b, c, d, facing);
        }
        _mesh?.Dispose();
        _mesh = builder.ToMesh("Text");
        var filter = GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        filter.Mesh = _mesh;
        var renderer = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        renderer.Materials = [.. atlases.Select(MaterialFor)];
    }

    Material MaterialFor(Texture atlas)
    {
        if (!_materials.TryGetValue(atlas, out var m))
        {
            m = new Material(Material.UnlitShader)
            {
                Name = "Text",
                MainTexture = atlas,
                Blend = BlendMode.Transparent,
                DoubleSided = true,
            };
            _materials[atlas] = m;
        }
        return m;
    }
}
