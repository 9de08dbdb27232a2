using System.Globalization;
using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>One straight segment of a drawn ramp: a slab under the line from <see cref="StartPos"/> to
/// <see cref="EndPos"/> with its own mesh, a 2D outline on the layer "Ramp" that the runner rides, and links to the
/// segments before and after it in the same stroke.</summary>
/// <remarks>The ramp's object stays at the origin: its points, mesh and outline are all in world space.
/// Decorations, the completed segment's box collider and the chain explosion live in the other Ramp files.</remarks>
public partial class Ramp : Behaviour
{
    public RampSkin? Skin;
    public MeshFilter? MeshFilter;
    public MeshRenderer? MeshRenderer;
    public PolygonCollider2D? Collider;
    public Collider? MCollider;
    public bool OverrideWidth;
    public float OverridedWidth = 5;
    public float ThicknessScale = 1;
    [NotCopied] public Tween? _scaleTween;
    public Vector3 StartPos;
    public Vector3 EndPos;
    public float UVStart;
    public Ramp? PreviousRamp;
    public Ramp? NextRamp;
    public SceneObject? BoxColl;
    public bool IsBoostRamp;
    public float _growth;
    public bool _isGPERamp;
    public Vector2[]? receivedTwoDEdges;
    public Vector3 _v15;
    public Vector3 _v7;
    public bool Destroyed;
    public bool Unbreakable;

    /// <summary>Subtracted from the depth of the near side, so that consecutive strokes lie at slightly different
    /// depths and never fight over the same pixels.</summary>
    public static float ZOffset;

    public const string RampLayerName = "Ramp";
    public const string VisualRootName = "VisualRoot";
    public const string NamePrefix = "Ramp_";

    /// <summary>A drawn segment widens from nothing in this many seconds of real time, whatever the slow motion.</summary>
    public const float GrowDuration = 0.2f;

    /// <summary>Below this squared length a segment is not drawn and keeps its last shape.</summary>
    private const float MinDrawnLengthSq = 0.001f;

    /// <summary>Joints whose sides are shorter than this (squared) keep hard normals.</summary>
    private const float PreviousJointMinSq = 0.0001f;
    private const float NextJointMinSq = 0.001f;

    /// <summary>The texture's bands: underside 0 to 0.42, both sides 0.42 to 0.58, top 0.58 to 1.</summary>
    private const float SideLow = 0.42f;
    private const float SideHigh = 0.58f;

    private const int VertexCount = 34;
    private const float DefaultWidth = 5;
    private const float DefaultThickness = 0.5f;

    private static readonly Vector3 Back = new(0, 0, -1);
    private static readonly Vector3 Front = new(0, 0, 1);

    /// <summary>The collider's outline: bottom end, bottom start, joint bottom, top start, top end of the near side.</summary>
    private static readonly int[] OutlineCorners = [15, 12, 16, 13, 14];

    private static int[]? s_triangles;

    // The mesh keeps the arrays it is given, so each ramp owns its three: a refresh rewrites them in place and
    // allocates nothing.
    private readonly Vector3[] _vertices = new Vector3[VertexCount];
    private readonly Vector3[] _normals = new Vector3[VertexCount];
    private readonly Vector2[] _uvs = new Vector2[VertexCount];
    private readonly Vector2[] _outline = new Vector2[OutlineCorners.Length];

    private Color _color = Color.White;
    private Color _addColor = Color.Black;
    private bool _boostLook;

    /// <summary>Texture u runs on one unit per world unit of length.</summary>
    public float UVEnd => UVStart + Vector3.Distance(StartPos, EndPos);

    public bool IsGoingBackward => StartPos.X > EndPos.X;

    /// <summary>Signed angle in degrees, counter-clockwise positive, from the horizontal of the direction of travel
    /// to the segment.</summary>
    public float Angle
    {
        get
        {
            var reference = IsGoingBackward ? new Vector2(-1, 0) : new Vector2(1, 0);
            var v = new Vector2(EndPos.X - StartPos.X, EndPos.Y - StartPos.Y);
            if (v.LengthSquared() == 0)
                return 0;
            float cross = reference.X * v.Y - reference.Y * v.X;
            return MathF.Atan2(cross, Vector2.Dot(reference, v)) * (180 / MathF.PI);
        }
    }

    public GameController? _gc => GameController.Instance;

    /// <summary>Width across the level (along z): the override, or the level controller's platform width.</summary>
    public float Width => OverrideWidth ? OverridedWidth : GameController.Instance?.PlateformWidth ?? DefaultWidth;

    /// <summary>Thickness of the slab below the drawn line.</summary>
    public float Thickness => (GameController.Instance?.PlateformHeight ?? DefaultThickness) * ThicknessScale;

    /// <summary>The tint of this segment alone ("_Color" of the ramp look): multiplies the skin's material.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            if (MeshRenderer != null)
                MeshRenderer.Tint = value;
        }
    }

    /// <summary>Light added on top of the tint ("_AddColor"): white makes a fresh stroke flash, black adds nothing.</summary>
    public Color AddColor
    {
        get => _addColor;
        set
        {
            _addColor = value;
            ApplyLook();
        }
    }

    /// <summary>The boost look ("_isBoost"): the segment glows with its material's "_BoostColor".</summary>
    public bool BoostLook
    {
        get => _boostLook;
        set
        {
            _boostLook = value;
            ApplyLook();
        }
    }

    /// <summary>Sets the segment up once its creator has written its points (and, when chaining, <see cref="UVStart"/>
    /// and <see cref="PreviousRamp"/>).</summary>
    public void Init(RampSkin skin, int rampLineIndex, bool isBoost, bool overrideWidth, bool grow, bool unbreakable,
        bool overrideThickness)
    {
        Skin = skin;
        Unbreakable = unbreakable;
        IsBoostRamp = isBoost;
        OverrideWidth = overrideWidth;
        _isGPERamp = overrideWidth;
        SceneObject.Name = NamePrefix + GameController.s_RampCounters[rampLineIndex].ToString(CultureInfo.InvariantCulture);

        var visual = new SceneObject(VisualRootName, Transform);
        visual.Transform.LocalPosition = Vector3.Zero;
        MeshFilter = visual.AddComponent<MeshFilter>();
        MeshRenderer = visual.AddComponent<MeshRenderer>();
        Collider = SceneObject.AddComponent<PolygonCollider2D>();

        MeshRenderer.SharedMaterial = skin.Material;
        ThicknessScale = overrideThickness ? 1 : skin.RampThiccness;

        int layer = LayerMask.NameToLayer(RampLayerName);
        SceneObject.Layer = layer;
        visual.Layer = layer;
        MeshFilter.Mesh = new Mesh("Ramp");

        if (grow)
        {
            Grow();
        }
        else
        {
            _growth = 1;
            Refresh();
        }
    }

    /// <summary>The slab widens from a line to its full width, in real time so that the drawing slow motion does not
    /// hold it back.</summary>
    public void Grow()
    {
        Tween.Value(0, 1, GrowDuration, value =>
        {
            _growth = value;
            Refresh();
        }).SetEase(Ease.InOutQuad).Unscaled().SetLink(SceneObject);
    }

    /// <summary>Wears another look; the thickness stays what it was.</summary>
    public void SetSkin(RampSkin skin)
    {
        Skin = skin;
        if (MeshRenderer != null)
        {
            MeshRenderer.SharedMaterial = skin.Material;
            ApplyLook();
        }
        Refresh();
    }

    /// <summary>Rebuilds mesh and outline from the points, the growth and the neighbours. Creators call it whenever
    /// they move a point, and on the previous segment too, whose end normals depend on this one.</summary>
    public void Refresh()
    {
        if (MeshRenderer == null || MeshFilter?.Mesh is not { } mesh)
            return;
        if ((StartPos - EndPos).LengthSquared() < MinDrawnLengthSq)
        {
            MeshRenderer.Enabled = false;
            return;
        }
        MeshRenderer.Enabled = true;

        BuildVertices();
        mesh.Positions = _vertices;
        mesh.Indices = s_triangles ??= BuildTriangles();
        // The joint cap's normal is read from the vertices just built.
        BuildNormals();
        mesh.Normals = _normals;
        BuildUvs();
        mesh.Uvs = _uvs;

        RebuildOutline();
        MeshFilter.Mesh = mesh;
        mesh.RecalculateBounds();
        _v15 = _vertices[15];
        _v7 = _vertices[7];
    }

    /// <summary>Removes the segment (the level's ramps are cleared).</summary>
    public void Destroy()
    {
        _scaleTween?.Kill();
        _scaleTween = null;
        SceneObject.Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (MeshFilter?.Mesh is { } mesh)
            mesh.Dispose();
    }

    /// <summary>The vertex positions of the last refresh (world space), for effects that emit from the slab.</summary>
    public ReadOnlySpan<Vector3> Vertices => _vertices;

    // ---- Mesh ----

    /// <summary>Turned by +90° about z: "up" for a segment drawn to the right.</summary>
    private static Vector3 Perp(Vector3 v) => new(-v.Y, v.X, v.Z);

    private bool HasPrevious => PreviousRamp != null && PreviousRamp.IsAlive;

    private bool HasNext => NextRamp != null && NextRamp.IsAlive;

    private void BuildVertices()
    {
        var s = StartPos;
        var e = EndPos;
        var n = Perp(Vector3.Normalize(e - s));
        float w = Width;
        float gE = w * _growth * 0.5f;
        float gS = HasPrevious ? w * PreviousRamp!._growth * 0.5f : gE;
        float t = Thickness;
        float z = ZOffset;

        var sMinus = new Vector3(s.X, s.Y, s.Z - gS - z);
        var sPlus = new Vector3(s.X, s.Y, s.Z + gS);
        var eMinus = new Vector3(e.X, e.Y, e.Z - gE - z);
        var ePlus = new Vector3(e.X, e.Y, e.Z + gE);
        var sMinusB = sMinus - n * t;
        var sPlusB = sPlus - n * t;
        var eMinusB = eMinus - n * t;
        var ePlusB = ePlus - n * t;

        // The joint's bottom corners are where the previous segment's direction puts them, which closes the gap
        // under a bend.
        var jMinus = sMinusB;
        var jPlus = sPlusB;
        if (HasPrevious)
        {
            var back = s - PreviousRamp!.StartPos;
            if (back.LengthSquared() > 0)
            {
                var np = Perp(Vector3.Normalize(back));
                jMinus = sMinus - np * t;
                jPlus = sPlus - np * t;
            }
        }

        var v = _vertices;
        v[0] = sMinus; v[1] = sPlus; v[2] = eMinus; v[3] = ePlus;
        v[4] = sMinusB; v[5] = sPlusB; v[6] = eMinusB; v[7] = ePlusB;
        v[8] = sPlusB; v[9] = sPlus; v[10] = sMinus; v[11] = sMinusB;
        v[12] = sMinusB; v[13] = sMinus; v[14] = eMinus; v[15] = eMinusB;
        v[16] = jMinus; v[17] = jPlus;
        v[18] = sMinusB; v[19] = jMinus; v[20] = jPlus; v[21] = sPlusB;
        v[22] = jMinus; v[23] = jPlus; v[24] = sPlus; v[25] = sMinus;
        v[26] = sPlusB; v[27] = sPlus; v[28] = ePlus; v[29] = ePlusB;
        v[30] = eMinusB; v[31] = ePlusB; v[32] = ePlus; v[33] = eMinus;
    }

    private void BuildNormals()
    {
        var d = Vector3.Normalize(EndPos - StartPos);
        var n = Perp(d);
        var cross = Vector3.Cross(_vertices[22] - _vertices[25], _vertices[24] - _vertices[25]);
        var c = cross.LengthSquared() > 0 ? Vector3.Normalize(cross) : -d;

        var nm = _normals;
        nm[0] = nm[1] = nm[2] = nm[3] = n;
        nm[4] = nm[5] = nm[6] = nm[7] = -n;
        nm[8] = nm[9] = nm[10] = nm[11] = -d;
        nm[12] = nm[13] = nm[14] = nm[15] = nm[16] = Back;
        nm[17] = Front;
        nm[18] = nm[19] = nm[20] = nm[21] = -n;
        nm[22] = nm[23] = nm[24] = nm[25] = c;
        nm[26] = nm[27] = nm[28] = nm[29] = Front;
        nm[30] = nm[31] = nm[32] = nm[33] = d;

        // A joint that bends by less than a right angle is smoothed: both segments share one normal there.
        if (HasPrevious
            && SmoothedNormal(StartPos - PreviousRamp!.StartPos, EndPos - StartPos, PreviousJointMinSq, out var mp))
        {
            nm[0] = nm[1] = mp;
            nm[4] = nm[5] = nm[18] = nm[19] = nm[20] = nm[21] = -mp;
        }
        if (HasNext && SmoothedNormal(EndPos - StartPos, NextRamp!.EndPos - EndPos, NextJointMinSq, out var mn))
        {
            nm[2] = nm[3] = mn;
            nm[6] = nm[7] = -mn;
        }
    }

    private static bool SmoothedNormal(Vector3 a, Vector3 b, float minLengthSq, out Vector3 m)
    {
        m = default;
        if (a.LengthSquared() <= minLengthSq || b.LengthSquared() <= minLengthSq)
            return false;
        if (Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)) <= 0)
            return false;
        m = Vector3.Normalize(Perp(a) + Perp(b));
        return true;
    }

    private void BuildUvs()
    {
        float u0 = UVStart;
        float u1 = UVEnd;
        float bt = Skin?.BorderTile ?? 0;
        var uv = _uvs;
        uv[0] = new(u0, SideHigh); uv[1] = new(u0, 1); uv[2] = new(u1, SideHigh); uv[3] = new(u1, 1);
        uv[4] = new(u0, SideLow); uv[5] = new(u0, 0); uv[6] = new(u1, SideLow); uv[7] = new(u1, 0);
        uv[8] = new(u0, 0); uv[9] = new(u0, 1); uv[10] = new(u0, SideHigh); uv[11] = new(u0, SideLow);
        uv[12] = new(u0, SideLow); uv[13] = new(u0, SideHigh); uv[14] = new(u1, SideHigh); uv[15] = new(u1, SideLow);
        uv[16] = new(u0, SideLow); uv[17] = new(u0, 0);
        uv[18] = new(u0, SideLow); uv[19] = new(u0, SideLow); uv[20] = new(u0, 0); uv[21] = new(u0, 0);
        uv[26] = new(u0, SideLow); uv[27] = new(u0, SideHigh); uv[28] = new(u1, SideHigh); uv[29] = new(u1, SideLow);
        if (bt != 0)
        {
            // The caps map the side band across the slab's width.
            uv[22] = new(0, SideLow); uv[23] = new(bt, SideLow); uv[24] = new(bt, SideHigh); uv[25] = new(0, SideHigh);
            uv[30] = new(0, SideLow); uv[31] = new(bt, SideLow); uv[32] = new(bt, SideHigh); uv[33] = new(0, SideHigh);
        }
        else
        {
            uv[22] = new(u0, SideHigh); uv[23] = new(u0, 1); uv[24] = new(u0, 1); uv[25] = new(u0, SideHigh);
            uv[30] = new(u1, SideHigh); uv[31] = new(u1, 1); uv[32] = new(u1, 1); uv[33] = new(u1, SideHigh);
        }
    }

    private void RebuildOutline()
    {
        if (Collider == null)
            return;
        for (int i = 0; i < OutlineCorners.Length; i++)
        {
            var p = _vertices[OutlineCorners[i]];
            _outline[i] = new Vector2(p.X, p.Y);
        }
        Collider.SetPoints(_outline);
    }

    /// <summary>Top, bottom, near side, start cap, far side, the two joint wedges, the joint's underside, the joint
    /// cap and the end cap; a quad (a, b, c, d) is the triangles (a, b, c) and (c, d, a).</summary>
    private static int[] BuildTriangles()
    {
        var list = new List<int>(54);
        void Quad(int a, int b, int c, int d) => list.AddRange([a, b, c, c, d, a]);
        Quad(0, 1, 3, 2);
        Quad(6, 7, 5, 4);
        Quad(13, 14, 15, 12);
        Quad(9, 10, 11, 8);
        Quad(26, 29, 28, 27);
        list.AddRange([12, 16, 13]);
        list.AddRange([27, 17, 26]);
        Quad(19, 18, 21, 20);
        Quad(22, 23, 24, 25);
        Quad(30, 33, 32, 31);
        return [.. list];
    }

    // ---- Look ----

    /// <summary>Every segment wears its skin's material. The boost glow and the flash are light that this segment's
    /// renderer adds to the material's own glow, so fresh and boosting segments are drawn with the rest.</summary>
    private void ApplyLook()
    {
        if (MeshRenderer == null || Skin?.Material is not { } shared)
            return;
        if (!ReferenceEquals(MeshRenderer.SharedMaterial, shared))
            MeshRenderer.SharedMaterial = shared;
        var own = shared.GetColor(EmissionProperty);
        if (_addColor.R <= 0 && _addColor.G <= 0 && _addColor.B <= 0 && !_boostLook)
        {
            MeshRenderer.AddedLight = Color.Black;
            return;
        }
        // The boost glow stands in for the material's own, and with the flash it reaches white at most.
        var glow = _boostLook ? shared.GetColor(BoostGlowProperty) : own;
        MeshRenderer.AddedLight = new Color(
            Glow(glow.R * glow.A, _addColor.R) - own.R * own.A,
            Glow(glow.G * glow.A, _addColor.G) - own.G * own.A,
            Glow(glow.B * glow.A, _addColor.B) - own.B * own.A, 1);
    }

    private static float Glow(float glow, float added) => MathF.Min(1, glow + added);

    private const string EmissionProperty = "_EmissionColor";

    /// <summary>The skin material's glow for segments drawn in a boost.</summary>
    public const string BoostGlowProperty = "_BoostColor";
}
