using System.Globalization;
using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>One straight segment of a drawn ramp: a slab under the line from <see cref="StartPos"/> to
/// <see cref="EndPos"/>, with its own mesh, a 2D outline on the layer "Ramp" that the runner rides, and links to the
/// segments before and after it in the stroke.</summary>
public partial class Ramp : Behaviour
{
    public RampSkin? Skin;
    public MeshFilter? MeshFilter;
    public MeshRenderer? MeshRenderer;
    public PolygonCollider2D? Collider;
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
    public bool Destroyed;
    public bool Unbreakable;

    /// <summary>Subtracted from the depth of the near side, so that strokes lie at slightly different depths.</summary>
    public static float ZOffset;

    public const string RampLayerName = "Ramp";
    public const string VisualRootName = "VisualRoot";
    private const float GrowDuration = 0.2f;

    /// <summary>The texture's bands: top from 0.58 to 1, sides from 0.42 to 0.58, underside from 0 to 0.42.</summary>
    private const float SideLow = 0.42f;
    private const float SideHigh = 0.58f;

    private const int VertexCount = 34;
    private static readonly int[] Triangles = BuildTriangles();

    private readonly Vector3[] _vertices = new Vector3[VertexCount];
    private readonly Vector3[] _normals = new Vector3[VertexCount];
    private readonly Vector2[] _uvs = new Vector2[VertexCount];
    private readonly Vector2[] _outline = new Vector2[5];

    /// <summary>Texture u runs one unit per world unit along the chain.</summary>
    public float UVEnd => UVStart + Vector3.Distance(StartPos, EndPos);

    public bool IsGoingBackward => StartPos.X > EndPos.X;

    /// <summary>Signed angle in degrees from the direction of travel's horizontal to the segment.</summary>
    public float Angle
    {
        get
        {
            var reference = IsGoingBackward ? new Vector2(-1, 0) : new Vector2(1, 0);
            var v = new Vector2(EndPos.X - StartPos.X, EndPos.Y - StartPos.Y);
            if (v.LengthSquared() == 0)
                return 0;
            float angle = MathF.Atan2(reference.X * v.Y - reference.Y * v.X, Vector2.Dot(reference, v));
            return angle * 180 / MathF.PI;
        }
    }

    /// <summary>Sets the segment up once its creator has written its points (and its chain links).</summary>
    public void Init(RampSkin skin, int rampLineIndex, bool isBoost, bool overrideWidth, bool grow, bool unbreakable,
        bool overrideThickness)
    {
        Skin = skin;
        Unbreakable = unbreakable;
        IsBoostRamp = isBoost;
        OverrideWidth = overrideWidth;
        _isGPERamp = overrideWidth;
        SceneObject.Name = "Ramp_" + GameController.s_RampCounters[rampLineIndex].ToString(CultureInfo.InvariantCulture);

        var visual = new SceneObject(VisualRootName, Transform);
        visual.Transform.LocalPosition = Vector3.Zero;
        MeshFilter = visual.AddComponent<MeshFilter>();
        MeshRenderer = visual.AddComponent<MeshRenderer>();
        Collider = SceneObject.AddComponent<PolygonCollider2D>();

        MeshRenderer.SharedMaterial = skin.Material;
        ThicknessScale = overrideThickness ? 1 : skin.RampThiccness;

        SceneObject.Layer = LayerMask.NameToLayer(RampLayerName);
        visual.Layer = SceneObject.Layer;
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

    /// <summary>The slab widens from nothing in a fifth of a second of real time, whatever the slow motion.</summary>
    public void Grow()
    {
        Tween.Value(0, 1, GrowDuration, value =>
        {
            _growth = value;
            Refresh();
        }).SetEase(Ease.InOutQuad).Unscaled().SetLink(SceneObject);
    }

    public void SetSkin(RampSkin skin)
    {
        Skin = skin;
        if (MeshRenderer != null)
            MeshRenderer.SharedMaterial = skin.Material;
        Refresh();
    }

    /// <summary>Rebuilds the mesh and the outline from the points, the growth and the neighbours.</summary>
    public void Refresh()
    {
        if (MeshFilter?.Mesh is not { } mesh || MeshRenderer == null)
            return;
        if ((StartPos - EndPos).LengthSquared() < 0.001f)
        {
            MeshRenderer.Enabled = false;
            return;
        }
        MeshRenderer.Enabled = true;
        BuildVertices();
        BuildNormals();
        BuildUvs();
        mesh.Positions = _vertices;
        mesh.Indices = Triangles;
        mesh.Normals = _normals;
        mesh.Uvs = _uvs;
        mesh.RecalculateBounds();
        RebuildOutline();
    }

    private float Width => OverrideWidth ? OverridedWidth : GameController.Instance?.PlateformWidth ?? 5;

    private float Thickness => (GameController.Instance?.PlateformHeight ?? 0.5f) * ThicknessScale;

    private static Vector3 Perp(Vector3 v) => new(-v.Y, v.X, v.Z);

    private void BuildVertices()
    {
        var s = StartPos;
        var e = EndPos;
        var d = Vector3.Normalize(e - s);
        var n = Perp(d);
        float gE = Width * _growth * 0.5f;
        float gS = PreviousRamp != null ? Width * PreviousRamp._growth * 0.5f : gE;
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
        Vector3 jMinus = sMinusB, jPlus = sPlusB;
        if (PreviousRamp != null && (s - PreviousRamp.StartPos).LengthSquared() > 0)
        {
            var np = Perp(Vector3.Normalize(s - PreviousRamp.StartPos));
            jMinus = sMinus - np * t;
            jPlus = sPlus - np * t;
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
        var back = new Vector3(0, 0, -1);
        var front = new Vector3(0, 0, 1);
        var cross = Vector3.Cross(_vertices[22] - _vertices[25], _vertices[24] - _vertices[25]);
        var c = cross.LengthSquared() > 0 ? Vector3.Normalize(cross) : -d;
        var nm = _normals;
        for (int i = 0; i < 4; i++)
            nm[i] = n;
        for (int i = 4; i < 8; i++)
            nm[i] = -n;
        for (int i = 8; i < 12; i++)
            nm[i] = -d;
        for (int i = 12; i < 17; i++)
            nm[i] = back;
        nm[17] = front;
        for (int i = 18; i < 22; i++)
            nm[i] = -n;
        for (int i = 22; i < 26; i++)
            nm[i] = c;
        for (int i = 26; i < 30; i++)
            nm[i] = front;
        for (int i = 30; i < 34; i++)
            nm[i] = d;

        if (PreviousRamp != null)
        {
            var a = StartPos - PreviousRamp.StartPos;
            var b = EndPos - StartPos;
            if (a.LengthSquared() > 0.0001f && b.LengthSquared() > 0.0001f
                && Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)) > 0)
            {
                var m = Vector3.Normalize(Perp(a) + Perp(b));
                nm[0] = nm[1] = m;
                nm[4] = nm[5] = nm[18] = nm[19] = nm[20] = nm[21] = -m;
            }
        }
        if (NextRamp != null)
        {
            var a = EndPos - StartPos;
            var b = NextRamp.EndPos - EndPos;
            if (b.LengthSquared() > 0.001f && a.LengthSquared() > 0.001f
                && Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)) > 0)
            {
                var m = Vector3.Normalize(Perp(a) + Perp(b));
                nm[2] = nm[3] = m;
                nm[6] = nm[7] = -m;
            }
        }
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
            uv[22] = new(0, SideLow); uv[23] = new(bt, SideLow); uv[24] = new(bt, SideHigh); uv[25] = new(0, SideHigh);
            uv[30] = new(0, SideLow); uv[31] = new(bt, SideLow); uv[32] = new(bt, SideHigh); uv[33] = new(0, SideHigh);
        }
        else
        {
            uv[22] = new(u0, SideHigh); uv[23] = new(u0, 1); uv[24] = new(u0, 1); uv[25] = new(u0, SideHigh);
            uv[30] = new(u1, SideHigh); uv[31] = new(u1, 1); uv[32] = new(u1, 1); uv[33] = new(u1, SideHigh);
        }
    }

    /// <summary>The outline of the near side with the joint corner: bottom end, bottom start, joint, top start, top end.</summary>
    private void RebuildOutline()
    {
        if (Collider == null)
            return;
        ReadOnlySpan<int> corners = [15, 12, 16, 13, 14];
        for (int i = 0; i < corners.Length; i++)
            _outline[i] = new Vector2(_vertices[corners[i]].X, _vertices[corners[i]].Y);
        Collider.SetPoints(_outline);
    }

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

    /// <summary>Removes the segment.</summary>
    public void Destroy()
    {
        _scaleTween?.Kill();
        _scaleTween = null;
        SceneObject.Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        MeshFilter?.Mesh?.Dispose();
    }

    /// <summary>Dresses a completed segment; the skin's decorations are placed by the decorations' own code.</summary>
    public void SpawnSprinkles() => SpawnSprinklesSeam();

    partial void SpawnSprinklesSeam();
}
