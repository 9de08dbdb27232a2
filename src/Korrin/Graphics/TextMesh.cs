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

    // Kept between rebuilds, so that a text that changes often (a number) is laid out and written into its mesh
    // without allocating once these have grown to its size.
    readonly TextLayoutResult _measure = new();
    readonly TextLayoutResult _layout = new();
    readonly List<Texture> _atlases = [];
    readonly List<Texture> _shownAtlases = [];
    readonly List<int> _glyphAtlas = [];
    readonly List<int> _quadsPerAtlas = [];
    Vector3[] _positions = [];
    Vector3[] _normals = [];
    Vector2[] _uvs = [];
    Color[] _colors = [];
    readonly List<int[]> _indices = [];

    /// <summary>The mesh's arrays grow by whole blocks of this many glyphs.</summary>
    const int GlyphBlock = 4;

    protected internal override void OnEnable() => Rebuild();

    protected internal override void LateUpdate() => Rebuild();

    protected internal override void OnDestroy()
    {
        _mesh?.Dispose();
        _mesh = null;
    }

    /// <summary>Builds the mesh now if anything it shows has changed.</summary>
    /// <remarks>The mesh is kept and written again. Its arrays hold room for the longest text it has shown: the
    /// glyphs of a shorter one are followed by quads folded onto its first corner, which cover nothing.</remarks>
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
        var size = TextLayout.Layout(key.Item1, settings, new Vector2(float.PositiveInfinity), font, _measure).Size;
        var layout = TextLayout.Layout(key.Item1, settings, size, font, _layout);
        var origin = new Vector2(size.X * Anchor.HorizontalFraction, size.Y * Anchor.VerticalFraction);
        var scale = CharacterSize / font.LineHeight(LayoutSize);

        // Which atlas each glyph is drawn from, in the order the atlases first appear: one submesh each.
        _atlases.Clear();
        _glyphAtlas.Clear();
        _quadsPerAtlas.Clear();
        foreach (var g in layout.Glyphs)
        {
            if (!font.TryGetGlyph(g.Codepoint, g.Size, out var glyph))
            {
                _glyphAtlas.Add(-1);
                continue;
            }
            var sub = _atlases.IndexOf(glyph.Atlas);
            if (sub < 0)
            {
                sub = _atlases.Count;
                _atlases.Add(glyph.Atlas);
                _quadsPerAtlas.Add(0);
            }
            _quadsPerAtlas[sub]++;
            _glyphAtlas.Add(sub);
        }

        int quads = 0;
        foreach (var n in _quadsPerAtlas)
            quads += n;
        EnsureRoom(quads);
        var facing = -Vector3.UnitZ;
        int vertex = 0;
        Span<int> filled = stackalloc int[_atlases.Count];
        for (int i = 0; i < layout.Glyphs.Count; i++)
        {
            int sub = _glyphAtlas[i];
            var g = layout.Glyphs[i];
            if (sub < 0 || !font.TryGetGlyph(g.Codepoint, g.Size, out var glyph))
                continue;
            var min = (g.Pen + glyph.Offset - origin) * scale;
            var max = min + glyph.Size * scale;
            var uv = glyph.UvRect;
            // Corners in order around the quad, wound clockwise seen from the side it faces.
            SetVertex(vertex, new Vector3(min.X, min.Y, 0), facing, uv.Min, g.Color);
            SetVertex(vertex + 1, new Vector3(min.X, max.Y, 0), facing, new(uv.XMin, uv.YMax), g.Color);
            SetVertex(vertex + 2, new Vector3(max.X, max.Y, 0), facing, uv.Max, g.Color);
            SetVertex(vertex + 3, new Vector3(max.X, min.Y, 0), facing, new(uv.XMax, uv.YMin), g.Color);
            var indices = _indices[sub];
            int at = filled[sub]++ * 6;
            indices[at] = vertex;
            indices[at + 1] = vertex + 1;
            indices[at + 2] = vertex + 2;
            indices[at + 3] = vertex;
            indices[at + 4] = vertex + 2;
            indices[at + 5] = vertex + 3;
            vertex += 4;
        }
        // The room left over folds onto the first corner: no area, and no reach beyond the text's bounds.
        var rest = vertex > 0 ? _positions[0] : Vector3.Zero;
        for (int v = vertex; v < _positions.Length; v++)
            SetVertex(v, rest, facing, Vector2.Zero, Color.Clear);
        for (int sub = 0; sub < _indices.Count; sub++)
        {
            int from = sub < filled.Length ? filled[sub] * 6 : 0;
            Array.Fill(_indices[sub], 0, from, _indices[sub].Length - from);
        }

        _mesh ??= new Mesh("Text");
        _mesh.Positions = _positions;
        _mesh.Normals = _normals;
        _mesh.Uvs = _uvs;
        _mesh.Colors = _colors;
        _mesh.SubMeshCount = Math.Max(1, _atlases.Count);
        for (int sub = 0; sub < _mesh.SubMeshCount; sub++)
            _mesh.SetIndices(sub < _indices.Count ? _indices[sub] : [], sub);
        var filter = GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        filter.Mesh = _mesh;
        var renderer = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        if (!SameAtlases(renderer))
        {
            renderer.Materials = [.. _atlases.Select(MaterialFor)];
            _shownAtlases.Clear();
            _shownAtlases.AddRange(_atlases);
        }
    }

    bool SameAtlases(MeshRenderer renderer)
    {
        if (_shownAtlases.Count != _atlases.Count || renderer.Materials.Length != _atlases.Count)
            return false;
        for (int i = 0; i < _atlases.Count; i++)
        {
            if (!ReferenceEquals(_shownAtlases[i], _atlases[i]) || !ReferenceEquals(renderer.Materials[i], MaterialFor(_atlases[i])))
                return false;
        }
        return true;
    }

    /// <summary>Grows the arrays to hold <paramref name="quads"/> glyphs, each atlas's indices to hold all its
    /// glyphs; what is already large enough is kept.</summary>
    void EnsureRoom(int quads)
    {
        if (_positions.Length < quads * 4)
        {
            int vertices = (quads + GlyphBlock - 1) / GlyphBlock * GlyphBlock * 4;
            _positions = new Vector3[vertices];
            _normals = new Vector3[vertices];
            _uvs = new Vector2[vertices];
            _colors = new Color[vertices];
        }
        while (_indices.Count < _atlases.Count)
            _indices.Add([]);
        for (int sub = 0; sub < _atlases.Count; sub++)
        {
            int need = _quadsPerAtlas[sub] * 6;
            if (_indices[sub].Length < need)
                _indices[sub] = new int[(_quadsPerAtlas[sub] + GlyphBlock - 1) / GlyphBlock * GlyphBlock * 6];
        }
    }

    void SetVertex(int i, Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _positions[i] = position;
        _normals[i] = normal;
        _uvs[i] = uv;
        _colors[i] = color;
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
