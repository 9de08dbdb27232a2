using System.Numerics;

namespace Korrin;

/// <summary>
/// The triangles of one canvas element, in its rectangle's local space, before the canvas carries them to the screen.
/// Graphics fill it; effects such as shadows and outlines copy and shift what is there.
/// </summary>
public sealed class UIGeometry
{
    readonly List<(int IndexStart, Texture Texture)> _runs = [];
    readonly List<CanvasVertex> _snapshotVertices = [];
    readonly List<int> _snapshotIndices = [];
    readonly List<(int IndexStart, Texture Texture)> _snapshotRuns = [];

    public List<CanvasVertex> Vertices { get; } = [];
    public List<int> Indices { get; } = [];

    /// <summary>Where each texture's triangles start; a text may draw from more than one glyph atlas.</summary>
    public IReadOnlyList<(int IndexStart, Texture Texture)> Runs => _runs;

    /// <summary>The texture the triangles added from now on sample.</summary>
    public Texture Texture
    {
        get => _runs.Count > 0 ? _runs[^1].Texture : Texture.White;
        set
        {
            if (_runs.Count > 0 && ReferenceEquals(_runs[^1].Texture, value))
                return;
            if (_runs.Count > 0 && _runs[^1].IndexStart == Indices.Count)
                _runs[^1] = (Indices.Count, value);
            else
                _runs.Add((Indices.Count, value));
        }
    }

    public void Clear()
    {
        Vertices.Clear();
        Indices.Clear();
        _runs.Clear();
    }

    /// <summary>
    /// Redraws what is here once under itself for each offset, in <paramref name="color"/> (times each vertex's
    /// alpha when asked): the shadow and outline effects.
    /// </summary>
    public void AddCopiesBelow(ReadOnlySpan<Vector2> offsets, Color color, bool multiplyAlpha)
    {
        if (Indices.Count == 0 || offsets.Length == 0)
            return;
        _snapshotVertices.Clear();
        _snapshotVertices.AddRange(Vertices);
        _snapshotIndices.Clear();
        _snapshotIndices.AddRange(Indices);
        _snapshotRuns.Clear();
        _snapshotRuns.AddRange(_runs);
        Clear();
        foreach (var offset in offsets)
            AppendSnapshot(offset, color, multiplyAlpha);
        AppendSnapshot(Vector2.Zero, null, false);
    }

    void AppendSnapshot(Vector2 offset, Color? recolor, bool multiplyAlpha)
    {
        var shift = Vertices.Count;
        foreach (var v in _snapshotVertices)
        {
            var c = v.Color;
            if (recolor is { } r)
                c = multiplyAlpha ? r.WithAlpha(r.A * v.Color.A) : r;
            Vertices.Add(new CanvasVertex(v.Position + offset, v.Uv, c));
        }
        for (var r = 0; r < _snapshotRuns.Count; r++)
        {
            Texture = _snapshotRuns[r].Texture;
            var end = r + 1 < _snapshotRuns.Count ? _snapshotRuns[r + 1].IndexStart : _snapshotIndices.Count;
            for (var i = _snapshotRuns[r].IndexStart; i < end; i++)
                Indices.Add(_snapshotIndices[i] + shift);
        }
    }

    public int AddVertex(Vector2 position, Vector2 uv, Color color)
    {
        Vertices.Add(new CanvasVertex(position, uv, color));
        return Vertices.Count - 1;
    }

    /// <summary>A triangle wound clockwise on screen (y up), whatever the order given.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var pa = Vertices[a].Position;
        var pb = Vertices[b].Position;
        var pc = Vertices[c].Position;
        var cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
        if (cross > 0)
            (b, c) = (c, b);
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>An axis-aligned quad with its texture region.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        if (max.X <= min.X || max.Y <= min.Y)
            return;
        var i0 = AddVertex(min, uvMin, color);
        var i1 = AddVertex(new(min.X, max.Y), new(uvMin.X, uvMax.Y), color);
        var i2 = AddVertex(max, uvMax, color);
        var i3 = AddVertex(new(max.X, min.Y), new(uvMax.X, uvMin.Y), color);
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
    }
}
