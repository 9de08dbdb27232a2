using System.Numerics;
using Korrin;
using Quillo.Framework;
using Quillo.Play;

namespace Quillo.Content.Clips;

/// <summary>A clip told as a set built by a recipe.</summary>
public sealed class ScriptedClip(string name, float length, Action<ClipSet> build) : VideoClip
{
    public override string Name => name;
    public override float Length => length;

    public override IClipTake Build(Transform stage)
    {
        var set = new ClipSet(stage);
        build(set);
        // Everything of the take is filmed on the stage's layer alone, out of the level's sight.
        stage.SceneObject.SetLayerRecursively(stage.SceneObject.Layer);
        return set;
    }
}

/// <summary>The clips of the game: two for the tutorial's moves and one for each kind of obstacle, each a little
/// loop of the runner meeting the thing and a hand drawing the stroke that gets it through.</summary>
public static class ClipLibrary
{
    /// <summary>The tutorial's first move: a bridge over spikes.</summary>
    public const string Bridge = "TutoBridge";

    /// <summary>The tutorial's second move: one straight climb up through an opening.</summary>
    public const string Climb = "TutoClimb";

    private const float Length = 5;

    /// <summary>Level units a second that the runner covers in a clip.</summary>
    private const float RunSpeed = 6;

    /// <summary>The stroke is drawn between these times; the runner sets off on it just after.</summary>
    private const float DrawFrom = 0.5f;
    private const float DrawTo = 1.7f;

    /// <summary>Where the runner ends, off the right of the picture.</summary>
    private const float ExitX = 16;

    private static readonly Color FrozenTint = new(0.55f, 0.85f, 1f);

    public static VideoClipLibrary Build()
    {
        var library = new VideoClipLibrary();
        library.Add(new ScriptedClip(Bridge, Length, BridgeOverSpikes));
        library.Add(new ScriptedClip(Climb, Length, ClimbThroughOpening));
        library.Add(new ScriptedClip(ObstacleSchedule.UpDownFloor, Length, UpDownFloor));
        library.Add(new ScriptedClip(ObstacleSchedule.IceFloor, Length, IceFloor));
        library.Add(new ScriptedClip(ObstacleSchedule.SpikeBall, Length, SpikeBall));
        library.Add(new ScriptedClip(ObstacleSchedule.PassThrough, Length, PassThrough));
        library.Add(new ScriptedClip(ObstacleSchedule.FrontSpike, Length, FrontSpike));
        library.Add(new ScriptedClip(ObstacleSchedule.MovingSpikeBall, Length, MovingSpikeBall));
        library.Add(new ScriptedClip(ObstacleSchedule.IceRamp, Length, IceRamp));
        library.Add(new ScriptedClip(ObstacleSchedule.BalancingBoulder, Length, BalancingBoulder));
        library.Add(new ScriptedClip(ObstacleSchedule.InversionSpike, Length, InversionSpike));
        library.Add(new ScriptedClip(ObstacleSchedule.BalancingSpikes, Length, BalancingSpikes));
        return library;
    }

    private static ChunkSet Chunks => WorldScene.Current?.Chunks ?? throw new InvalidOperationException("No chunk templates");

    // ---- The recipes ----

    private static void BridgeOverSpikes(ClipSet set)
    {
        set.Floor(-13, 1);
        set.Prop(Chunks.LethalChunks.FirstOrDefault(), new Vector3(2, 0, 0));
        set.Floor(7, 1);
        StrokeAndRun(set, [P(-4, 0.1f), P(-2.5f, 1.3f), P(6, 1.3f), P(8, 0.1f)]);
    }

    private const float UpperFloor = 6;

    private static void ClimbThroughOpening(ClipSet set)
    {
        set.Floor(-13, 2);
        set.Prop(Chunks.LethalChunks.FirstOrDefault(), new Vector3(12, 0, 0));
        set.Floor(-23, 1, UpperFloor);
        set.Floor(7, 1, UpperFloor);
        // The stroke starts far enough in that the hand which draws it is whole in the picture from the first frame.
        StrokeAndRun(set, [P(-5.5f, 0.1f), P(7.5f, UpperFloor + 0.15f)]);
    }

    private static void UpDownFloor(ClipSet set)
    {
        set.Floor(-13, 1);
        var platform = set.Prop(Chunks.UpDownFloorChunk, new Vector3(2, 0, 0));
        set.Floor(7, 1);
        set.Animate(t => platform.Transform.LocalPosition = new Vector3(2, -2.5f + 2.5f * MathF.Cos(t * MathF.Tau / Length), 0));
        StrokeAndRun(set, [P(-4, 0.1f), P(8, 0.1f)]);
    }

    private static void IceFloor(ClipSet set)
    {
        set.Floor(-13, 2);
        set.Ice(new Vector3(-8, 0.02f, 0), new Vector3(2, 0.02f, 0), wide: true);
        set.Floor(12, 1);
        StrokeAndRun(set, [P(6, 0.1f), P(9, 1.2f), P(13, 0.1f)]);
    }

    private static void SpikeBall(ClipSet set)
    {
        set.Floor(-13, 3);
        var ball = set.Prop(Chunks.SpikeBall, new Vector3(2, 1.4f, 0));
        StrokeAndRun(set, [P(-3.5f, 0.1f), P(-1, 3), P(5, 3), P(7.5f, 0.1f)]);
        Freeze(set, ball, DrawFrom + 0.4f);
    }

    private static void PassThrough(ClipSet set)
    {
        set.Floor(-13, 1);
        SceneObject? opaque = null, glass = null;
        set.Prop(Chunks.PassThroughChunk, new Vector3(2, 0, 0), copy =>
        {
            var chunk = copy.GetComponent<PassThroughChunk>();
            opaque = chunk?.OpaqueBloc;
            glass = chunk?.TransparentBloc;
        });
        set.Floor(7, 1);
        StrokeAndRun(set, [P(-4, 0.1f), P(8, 0.1f)]);
        // Once the runner is through, the glass behind it turns solid.
        float solidAt = DrawTo + 0.2f + 12 / RunSpeed;
        set.Animate(t =>
        {
            opaque?.SetActive(t > solidAt);
            glass?.SetActive(t <= solidAt);
        });
    }

    private static void FrontSpike(ClipSet set)
    {
        set.Floor(-13, 1);
        set.Prop(Chunks.FrontSpikeChunk, new Vector3(2, 0, 0));
        set.Floor(7, 1);
        StrokeAndRun(set, [P(-4.5f, 0.1f), P(-2, 2.6f), P(6, 2.6f), P(8.5f, 0.1f)]);
    }

    private static void MovingSpikeBall(ClipSet set)
    {
        set.Floor(-13, 3);
        var ball = set.Prop(Chunks.MovingSpikeBall, new Vector3(2, 1.4f, 0));
        float frozenAt = DrawFrom + 0.45f;
        float heldX = 2;
        set.Animate(t =>
        {
            if (t < frozenAt)
                heldX = 2 + 3 * MathF.Sin(t * 2.2f);
            ball.Transform.LocalPosition = new Vector3(t < frozenAt ? 2 + 3 * MathF.Sin(t * 2.2f) : heldX, 1.4f, 0);
        });
        StrokeAndRun(set, [P(-4, 0.1f), P(-1, 3.2f), P(6, 3.2f), P(8.5f, 0.1f)]);
        Freeze(set, ball, frozenAt);
    }

    private static void IceRamp(ClipSet set)
    {
        set.Floor(-13, 1);
        var points = new Vector3[11];
        float y = 0;
        for (int k = 0; k <= 10; k++)
        {
            points[k] = new Vector3(-3 + k, 0.02f + y, 0);
            y += 0.02f * k * 1.6f;
        }
        set.Floor(-3, 1);
        for (int k = 0; k < 10; k++)
            set.Ice(points[k], points[k + 1], wide: true);
        set.Floor(12, 1);
        var tip = points[10];
        StrokeAndRun(set, [P(tip.X - 1, tip.Y + 0.1f), P(tip.X + 2.5f, tip.Y + 0.4f), P(13, 0.1f)]);
    }

    private const float PivotHeight = 7.5f;

    private static void BalancingBoulder(ClipSet set)
    {
        set.Floor(-13, 3);
        var axe = Pendulum(set, Chunks.BalancingBoulder);
        float heldAt = DrawFrom + 0.35f;
        float held = 0;
        set.Animate(t =>
        {
            float swing = 40 * MathF.Sin(t * 2.4f);
            if (t < heldAt)
                held = swing;
            if (axe != null)
                axe.LocalEulerAngles = new Vector3(0, 0, t < heldAt ? swing : held);
        });
        StrokeAndRun(set, [P(-3, 2.4f), P(4, 2.4f)], alongFloor: true);
    }

    private static void InversionSpike(ClipSet set)
    {
        set.Floor(-13, 1);
        Transform? root = null;
        var chunk = set.Prop(Chunks.InversionSpikeChunk, new Vector3(2, 0, 0),
            copy => root = copy.GetComponent<InversionSpikeChunk>()?.InversionRoot);
        set.Floor(7, 1);
        set.Animate(t =>
        {
            if (root == null)
                return;
            bool up = t % 2.5f > 1.25f;
            root.LocalEulerAngles = new Vector3(up ? 180 : 0, 0, 0);
            chunk.Transform.LocalPosition = new Vector3(2, up ? 1 : 0, 0);
        });
        StrokeAndRun(set, [P(-4.5f, 0.1f), P(-2, 2.7f), P(6, 2.7f), P(8.5f, 0.1f)]);
    }

    private static void BalancingSpikes(ClipSet set)
    {
        set.Floor(-13, 3);
        var axe = Pendulum(set, Chunks.BalancingSpikes);
        set.Animate(t =>
        {
            if (axe != null)
                axe.LocalEulerAngles = new Vector3(0, 0, 45 * MathF.Cos(t * MathF.Tau / Length * 2));
        });
        // A ramp that touches the spiked head breaks: the stroke keeps low and short, the runner ducks past.
        StrokeAndRun(set, [P(-4, 0.1f), P(-2, 0.7f), P(6, 0.7f), P(8, 0.1f)]);
    }

    // ---- Shared pieces ----

    private static Vector3 P(float x, float y) => new(x, y, 0);

    /// <summary>A pendulum hung from above the middle of the picture; returns its pivot.</summary>
    private static Transform? Pendulum(ClipSet set, BalancingBoulder template)
    {
        Transform? axe = null;
        var copy = set.Prop(template, Vector3.Zero, c => axe = c.GetComponent<BalancingBoulder>()?.AxeRoot);
        if (axe != null)
            copy.Transform.LocalPosition = new Vector3(2, PivotHeight, 0) - (axe.Position - copy.Transform.Position);
        return axe;
    }

    /// <summary>The thing turns icy blue and stops when the stroke reaches it.</summary>
    private static void Freeze(ClipSet set, SceneObject thing, float at)
    {
        var renderers = thing.GetComponentsInChildren<MeshRenderer>(true);
        set.Animate(t =>
        {
            var tint = t >= at ? FrozenTint : Color.White;
            foreach (var r in renderers)
                r.Tint = tint;
        });
    }

    /// <summary>The hand draws the stroke, then the runner comes in from the left, rides it and runs on.</summary>
    private static void StrokeAndRun(ClipSet set, Vector3[] stroke, bool alongFloor = false)
    {
        set.Stroke(stroke, DrawFrom, DrawTo, Length);
        var start = stroke[0];
        var end = stroke[^1];
        float ground = alongFloor ? 0 : start.Y - 0.1f;
        float setOff = DrawTo + 0.2f;
        var keys = new List<(float, Vector3)>();
        if (alongFloor)
        {
            keys.Add((0, new Vector3(start.X - RunSpeed * setOff, 0, 0)));
            keys.Add((Length, new Vector3(start.X - RunSpeed * setOff + RunSpeed * Length, 0, 0)));
            set.Runner([.. keys]);
            return;
        }
        keys.Add((0, new Vector3(start.X - RunSpeed * setOff, ground, 0)));
        float t = setOff;
        keys.Add((t, start with { Y = start.Y - 0.1f }));
        for (int i = 1; i < stroke.Length; i++)
        {
            t += Vector3.Distance(stroke[i - 1], stroke[i]) / RunSpeed;
            keys.Add((t, stroke[i] with { Y = stroke[i].Y - 0.1f }));
        }
        float last = end.Y - 0.1f;
        keys.Add((t + (ExitX - end.X) / RunSpeed, new Vector3(ExitX, last, 0)));
        set.Runner([.. keys]);
    }
}
