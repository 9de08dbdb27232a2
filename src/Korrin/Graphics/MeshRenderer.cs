namespace Korrin;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with one material per submesh.</summary>
public sealed class MeshRenderer : Behaviour
{
    // The shown renderers, in the order they were shown. Hiding one leaves a hole, closed in order by the next
    // read of the list: hiding a column of renderers then costs no search through every renderer of the level.
    private static readonly List<MeshRenderer> Shown = [];
    private static int _holes;
    private int _shownAt = -1;

    /// <summary>The shown renderers, in the order they were shown.</summary>
    internal static List<MeshRenderer> Live
    {
        get
        {
            if (_holes > 0)
                CloseHoles();
            return Shown;
        }
    }

    /// <summary>Material of each submesh; the last one serves the submeshes beyond the list.</summary>
    public Material?[] Materials = [];

    /// <summary>Multiplies the material colour for this renderer only, without a material of its own.</summary>
    public Color Tint = Color.White;

    /// <summary>Light added on top of the material's own glow for this renderer only (black adds none), without a
    /// material of its own: renderers that differ only in it still draw together.</summary>
    public Color AddedLight = Color.Black;

    /// <summary>The first material; setting it replaces the whole list with that one material.</summary>
    [NotCopied]
    public Material? SharedMaterial
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set => Materials = value is null ? [] : [value];
    }

    /// <summary>
    /// A material of this renderer's own: the first call copies the shared one, so a change does not reach the
    /// other renderers that share it.
    /// </summary>
    [NotCopied]
    public Material Material
    {
        get
        {
            if (_ownMaterial is not null && ReferenceEquals(SharedMaterial, _ownMaterial))
                return _ownMaterial;
            _ownMaterial = SharedMaterial is { } shared ? new Material(shared) : new Material();
            SharedMaterial = _ownMaterial;
            return _ownMaterial;
        }
        set => SharedMaterial = value;
    }

    Material? _ownMaterial;
    MeshFilter? _filter;

    /// <summary>The filter on the same object, found once: the draw list asks for it of every shown renderer in every
    /// frame, and a search through the object's components costs more than the rest of its entry.</summary>
    internal MeshFilter? Filter
    {
        get
        {
            if (_filter is { _destroyed: false } filter && ReferenceEquals(filter.SceneObject, SceneObject))
                return filter;
            return _filter = GetComponent<MeshFilter>();
        }
    }

    /// <summary>The world box of the mesh, or an empty box at the object without a mesh.</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = GetComponent<MeshFilter>()?.Mesh;
            return mesh is null ? new Bounds(Transform.Position, default) : mesh.Bounds.Transformed(Transform.LocalToWorld);
        }
    }

    protected internal override void OnEnable()
    {
        // Without a reader (a run that draws nothing) the holes would pile up and the list grow for good: once they
        // are half of it they are closed here, which still costs each hide a constant share.
        if (_holes > 0 && _holes * 2 >= Shown.Count)
            CloseHoles();
        _shownAt = Shown.Count;
        Shown.Add(this);
    }

    protected internal override void OnDisable()
    {
        if (_shownAt < 0)
            return;
        Shown[_shownAt] = null!;
        _shownAt = -1;
        _holes++;
    }

    private static void CloseHoles()
    {
        var kept = 0;
        for (var i = 0; i < Shown.Count; i++)
        {
            var r = Shown[i];
            if (r is null)
                continue;
            r._shownAt = kept;
            Shown[kept++] = r;
        }
        Shown.RemoveRange(kept, Shown.Count - kept);
        _holes = 0;
    }
}
