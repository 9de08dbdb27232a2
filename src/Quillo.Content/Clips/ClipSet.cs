using System.Numerics;
using Korrin;
using Quillo.Content.Character;
using Quillo.Content.UI;
using Quillo.Play;

namespace Quillo.Content.Clips;

/// <summary>One built set of a clip: copies of the game's own models, a stroke drawn by a hand and a runner that
/// follows a path, each posed by time.</summary>
/// <remarks>The copies keep their meshes and animator and lose their behaviours: the clip plays in unscaled time
/// while the game all but stops, so it moves them itself.</remarks>
public sealed class ClipSet : IClipTake
{
    public Transform Stage { get; }

    private readonly List<Action<float>> _posers = [];

    public ClipSet(Transform stage) => Stage = stage;

    public void Pose(float time)
    {
        foreach (var pose in _posers)
            pose(time);
    }

    /// <summary>Adds a motion of the set, posed by time.</summary>
    public void Animate(Action<float> pose) => _posers.Add(pose);

    // ---- The game's models ----

    /// <summary>A still copy of a template at a point of the stage.</summary>
    public SceneObject Prop(Component? template, Vector3 position, Action<SceneObject>? read = null) =>
        Prop(template?.SceneObject, position, read);

    /// <summary>A still copy; <paramref name="read"/> sees the copy before its behaviours go, to keep what it needs.</summary>
    public SceneObject Prop(SceneObject? template, Vector3 position, Action<SceneObject>? read = null)
    {
        if (template is null)
            throw new InvalidOperationException("A clip needs a template that the scene does not have");
        var holder = new SceneObject("Holder", Stage);
        holder.SetActive(false);
        var copy = SceneObject.Instantiate(template, holder.Transform);
        read?.Invoke(copy);
        Strip(copy);
        copy.Transform.SetParent(Stage, false);
        copy.Transform.LocalPosition = position;
        SceneObject.DestroyImmediate(holder);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Keeps what is drawn and animated, drops what plays, collides or kills.</summary>
    private static void Strip(SceneObject copy)
    {
        foreach (var component in copy.GetComponentsInChildren<Component>(true))
        {
            if (component is Transform or RectTransform or MeshFilter or MeshRenderer or Animator or TextMesh)
                continue;
            SceneObject.DestroyImmediate(component);
        }
    }

    /// <summary>Ground of the game's plain chunk template from <paramref name="fromX"/>, one chunk at a time.</summary>
    public void Floor(float fromX, int chunks, float y = 0)
    {
        var template = WorldScene.Current?.Chunks.Chunks.FirstOrDefault();
        for (int i = 0; i < chunks; i++)
            Prop(template, new Vector3(fromX + Chunk.Size * (i + 0.5f), y, 0));
    }

    /// <summary>A flat slab of ice as the game lays ice floors and strokes.</summary>
    public Ramp Ice(Vector3 from, Vector3 to, bool wide = false)
    {
        var ramp = NewRamp(from, to, wide);
        return ramp;
    }

    private Ramp NewRamp(Vector3 from, Vector3 to, bool wide)
    {
        var obj = new SceneObject("ClipRamp", Stage);
        // A ramp's points are in the level's space, with its object at the origin.
        obj.Transform.Position = Vector3.Zero;
        var ramp = obj.AddComponent<Ramp>();
        ramp.StartPos = Stage.TransformPoint(from);
        ramp.EndPos = Stage.TransformPoint(to);
        if (wide)
            ramp.OverridedWidth = ChunkIceWidth;
        var skin = GameController.Instance?.Skin ?? new RampSkin();
        ramp.Init(skin, 0, false, wide, false, true, wide);
        if (ramp.Collider is { } collider)
            collider.Enabled = false;
        return ramp;
    }

    private const float ChunkIceWidth = 5;

    // ---- The stroke and the hand ----

    /// <summary>A stroke along <paramref name="points"/> drawn between <paramref name="from"/> and
    /// <paramref name="to"/> seconds by a hand; it stays until <paramref name="until"/>.</summary>
    public void Stroke(Vector3[] points, float from, float to, float until)
    {
        var path = new ClipPath(points);
        int count = Math.Max(1, (int)MathF.Ceiling(path.Length / SegmentLength));
        var segments = new Ramp[count];
        Ramp? previous = null;
        for (int i = 0; i < count; i++)
        {
            var a = path.At(path.Length * i / count);
            var ramp = NewRamp(a, a, false);
            ramp.PreviousRamp = previous;
            if (previous != null)
                previous.NextRamp = ramp;
            segments[i] = ramp;
            previous = ramp;
        }
        var hand = Hand();
        float drawn = -1;
        Animate(t =>
        {
            float progress = t < from || t > until ? 0 : Math.Clamp((t - from) / (to - from), 0, 1);
            if (progress != drawn)
            {
                drawn = progress;
                float reach = path.Length * progress;
                for (int i = 0; i < count; i++)
                {
                    float start = path.Length * i / count;
                    float end = Math.Min(path.Length * (i + 1) / count, reach);
                    var r = segments[i];
                    r.StartPos = Stage.TransformPoint(path.At(start));
                    r.EndPos = Stage.TransformPoint(path.At(Math.Max(start, end)));
                    r.UVStart = start;
                    r.Refresh();
                }
            }
            PoseHand(hand, path, t, from, to);
        });
    }

    /// <summary>The ramp grows one segment of this length at a time, as in the game.</summary>
    private const float SegmentLength = 1;

    private const float HandLead = 0.5f;
    private const float HandDepth = -1.5f;
    private static readonly Vector3 HandRest = new(1.5f, 2.5f, 0);

    /// <summary>How long the fingertip takes to press down before the stroke and to ease off after it.</summary>
    private const float PressTime = 0.15f;

    /// <summary>The hand comes in, presses at the stroke's start, draws it and lifts away.</summary>
    private static void PoseHand(Transform hand, ClipPath path, float t, float from, float to)
    {
        var start = path.At(0);
        var end = path.At(path.Length);
        Vector3 tip;
        if (t < from - HandLead || t > to + HandLead)
        {
            hand.SceneObject.SetActive(false);
            return;
        }
        hand.SceneObject.SetActive(true);
        if (t < from)
        {
            float k = Easing.Evaluate(Ease.OutQuad, (t - (from - HandLead)) / HandLead);
            tip = Vector3.Lerp(start + HandRest, start, k);
        }
        else if (t <= to)
            tip = path.At(path.Length * (t - from) / (to - from));
        else
        {
            float k = Easing.Evaluate(Ease.InQuad, (t - to) / HandLead);
            tip = Vector3.Lerp(end, end + HandRest, k);
        }
        // Pressed while it draws: the hand squashes onto its fingertip and leans in a touch.
        float press = Math.Clamp(Math.Min((t - (from - PressTime)) / PressTime, (to + PressTime - t) / PressTime), 0, 1);
        press = Easing.Evaluate(Ease.OutQuad, press);
        hand.LocalPosition = new Vector3(tip.X, tip.Y, HandDepth);
        hand.LocalScale = new Vector3(HandScale * (1 + 0.04f * press), HandScale * (1 - 0.12f * press), HandScale);
        hand.LocalEulerAngles = new Vector3(0, 0, 6 * press);
    }

    /// <summary>The hand's size against the set: big enough to read at once in the small picture.</summary>
    private const float HandScale = 1.25f;

    private static Material? s_glove;
    private static Material? s_gloveLine;
    private static Mesh? s_handMesh;
    private static Mesh? s_handLine;

    private static readonly Color Glove = new(1, 1, 1);
    private static readonly Color GloveShade = new(0.86f, 0.9f, 0.97f);
    private static readonly Color Cuff = new(0.45f, 0.72f, 1f);

    /// <summary>A white toy glove pointing its index finger down, wrist up to the right, its fingertip at its origin, with
    /// the same dark line around it as the game's hand icon so it reads on snow and sky alike.</summary>
    private Transform Hand()
    {
        s_glove ??= GloveMaterial();
        s_gloveLine ??= new Material(Material.UnlitShader) { Name = "ClipGloveLine", Color = KitColors.Ink };
        s_handMesh ??= HandShape().ToMesh("ClipHand");
        s_handLine ??= Shell(s_handMesh, OutlineWidth);
        var hand = new SceneObject("Hand", Stage);
        var tilt = new SceneObject("Tilt", hand.Transform);
        tilt.Transform.LocalEulerAngles = new Vector3(0, 0, -20);
        Part(tilt.Transform, s_handMesh, s_glove);
        Part(tilt.Transform, s_handLine, s_gloveLine);
        hand.SetActive(false);
        return hand.Transform;
    }

    private const float OutlineWidth = 0.05f;

    /// <summary>Finger pointing down from the fist, the other three curled under it, thumb laid across, cuff on top.</summary>
    private static PartMesh HandShape()
    {
        var finger = Mesh.RoundedBox(new Vector3(0.3f, 1.05f, 0.3f), 0.15f);
        var curled = Mesh.RoundedBox(new Vector3(0.27f, 0.38f, 0.46f), 0.13f);
        return new PartMesh()
            .Add(finger, new Vector3(0, 0.52f, 0), Glove)
            .Add(Mesh.RoundedBox(new Vector3(0.95f, 0.85f, 0.58f), 0.27f), new Vector3(0.36f, 1.3f, 0.04f), Glove)
            .Add(curled, new Vector3(0.27f, 0.86f, -0.04f), GloveShade)
            .Add(curled, new Vector3(0.53f, 0.9f, -0.02f), GloveShade)
            .Add(curled, new Vector3(0.76f, 0.96f, 0), GloveShade)
            .Add(Mesh.RoundedBox(new Vector3(0.26f, 0.58f, 0.28f), 0.13f), new Vector3(0.22f, 1.24f, -0.3f),
                Vector3.One, new Vector3(0, 0, -55), Glove)
            .Add(Mesh.RoundedBox(new Vector3(1.02f, 0.34f, 0.7f), 0.16f), new Vector3(0.4f, 1.86f, 0.04f), Cuff);
    }

    /// <summary>The shape blown out along its normals and turned inside out: drawn behind it, only its rim shows,
    /// as a line around the shape.</summary>
    private static Mesh Shell(Mesh shape, float width)
    {
        var positions = shape.Positions;
        var normals = shape.Normals;
        var grown = new Vector3[positions.Length];
        for (int i = 0; i < positions.Length; i++)
            grown[i] = positions[i] + normals[i] * width;
        var indices = shape.Indices;
        var flipped = new int[indices.Length];
        for (int i = 0; i + 2 < indices.Length; i += 3)
            (flipped[i], flipped[i + 1], flipped[i + 2]) = (indices[i], indices[i + 2], indices[i + 1]);
        var shell = new Mesh(shape.Name + "Line") { Positions = grown, Normals = [.. normals], Indices = flipped };
        shell.RecalculateBounds();
        return shell;
    }

    private static void Part(Transform parent, Mesh mesh, Material material)
    {
        var part = new SceneObject("Part", parent);
        part.AddComponent<MeshFilter>().Mesh = mesh;
        part.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    private static Material GloveMaterial()
    {
        var material = new Material { Name = "ClipGlove", Color = new Color(1, 1, 1) };
        material.SetColor("_RimColor", new Color(0.6f, 0.85f, 1f, 0.5f));
        return material;
    }

    // ---- The runner ----

    /// <summary>The game's runner, running along <paramref name="keys"/> (time, stage point), leaning with the path.</summary>
    public void Runner((float Time, Vector3 Point)[] keys)
    {
        var template = GameController.Instance?.playerBase;
        var runner = Prop(template, keys[0].Point);
        if (runner.GetComponent<Animator>() is { } animator)
        {
            animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
            animator.Play(CharacterController.RunningState);
        }
        Animate(t =>
        {
            int i = 0;
            while (i < keys.Length - 2 && t > keys[i + 1].Time)
                i++;
            var (t0, p0) = keys[i];
            var (t1, p1) = keys[Math.Min(i + 1, keys.Length - 1)];
            float k = t1 > t0 ? Math.Clamp((t - t0) / (t1 - t0), 0, 1) : 1;
            runner.Transform.LocalPosition = Vector3.Lerp(p0, p1, k);
            var d = p1 - p0;
            float lean = d.X > 0 ? MathF.Atan2(d.Y, d.X) * 180 / MathF.PI * LeanShare : 0;
            runner.Transform.LocalEulerAngles = new Vector3(0, 0, lean);
        });
    }

    /// <summary>The runner leans with the slope, a little less than the slope itself.</summary>
    private const float LeanShare = 0.6f;
}

/// <summary>A polyline walked by distance.</summary>
public sealed class ClipPath
{
    private readonly Vector3[] _points;
    private readonly float[] _at;

    public ClipPath(Vector3[] points)
    {
        _points = points;
        _at = new float[points.Length];
        for (int i = 1; i < points.Length; i++)
            _at[i] = _at[i - 1] + Vector3.Distance(points[i - 1], points[i]);
    }

    public float Length => _at[^1];

    public Vector3 At(float distance)
    {
        for (int i = 1; i < _points.Length; i++)
        {
            if (distance <= _at[i] || i == _points.Length - 1)
            {
                float span = _at[i] - _at[i - 1];
                float k = span > 0 ? Math.Clamp((distance - _at[i - 1]) / span, 0, 1) : 1;
                return Vector3.Lerp(_points[i - 1], _points[i], k);
            }
        }
        return _points[0];
    }
}
