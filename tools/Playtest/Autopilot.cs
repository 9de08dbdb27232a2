using System.Numerics;
using Korrin;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Playtest;

/// <summary>Plays a level with the pointer alone, from what a player sees: the runner, the dangers and gaps on
/// screen ahead of it, and the ice left on its back. It bridges each danger with one rising stroke.</summary>
public sealed class Autopilot(GameController controller, bool idle, int style = 0)
{
    /// <summary>How each try plays: the first rises gently, the second flat and long, the third early and steeper.</summary>
    private static readonly (float Rise, float LeadIn, float RunOut)[] Styles =
    [
        (0.06f, 3.5f, 4),
        (0.0f, 3f, 6),
        (0.16f, 5.5f, 3),
    ];

    private (float Rise, float LeadIn, float RunOut) Style => Styles[Math.Abs(style) % Styles.Length];

    /// <summary>How far ahead of the runner dangers are looked for, in level units.</summary>
    private const float LookAhead = 26;

    /// <summary>A stroke starts this far before the first danger it bridges, and ends this far after the last.</summary>
    private float LeadIn => Style.LeadIn;
    private float RunOut => Style.RunOut;

    /// <summary>Dangers closer together than this are bridged by one stroke.</summary>
    private const float MergeGap = 6;

    /// <summary>The least share of the lead-in and run-out kept when ice is short.</summary>
    private const float MinMarginShare = 0.3f;

    /// <summary>How high the stroke starts above the runner's feet, and how much it rises over its length.</summary>
    private const float StartLift = 0.15f;
    private float RisePerUnit => Style.Rise;
    private const float MaxRise = 2.5f;

    /// <summary>The pointer moves this far along the stroke each frame: the ramp grows by at most one unit a frame.</summary>
    private const float PointerStep = 0.8f;

    /// <summary>A danger shorter than this above the runner's feet is in its way; higher ones pass overhead.</summary>
    private const float DangerHeight = 3;
    private const float DangerDepth = 1.5f;

    private readonly List<LethalObstacle> _lethal = [];
    private object? _lethalFor;
    private Vector3 _strokeStart;
    private Vector3 _strokeEnd;
    private float _strokeProgress = -1;

    private bool Drawing => _strokeProgress >= 0;

    /// <summary>The tap that starts the built level, then the frames until it plays.</summary>
    public void TapToStart()
    {
        var centre = Input.GameScreenSize / 2;
        Input.QueuePointerDown(centre);
        Input.QueuePointerUp(centre);
        for (int i = 0; i < 600 && !controller.IsLevelPlaying; i++)
            Engine.RunFrame();
        if (!controller.IsLevelPlaying)
            throw new RigFailure("The tap did not start the level");
    }

    /// <summary>Looks at the screen and moves the finger for the coming frame.</summary>
    public void Step()
    {
        if (idle || !controller.IsLevelPlaying)
            return;
        var player = controller.playerReference;
        var camera = controller.cam ?? Camera.Main;
        if (player == null || camera == null)
            return;
        var feet = player.Transform.Position;
        float endLine = WorldBuilder.Instance?.EndLinePosX ?? float.MaxValue;

        if (controller.EndReached)
        {
            if (Drawing)
                Release(camera);
            return;
        }

        if (Drawing)
        {
            _strokeProgress = Math.Min(1, _strokeProgress + PointerStep / Math.Max(0.01f, Vector3.Distance(_strokeStart, _strokeEnd)));
            var at = Vector3.Lerp(_strokeStart, _strokeEnd, _strokeProgress);
            Input.QueuePointerMove(ToScreen(camera, at));
            if (_strokeProgress >= 1)
                Release(camera);
            return;
        }

        if ((player.IceBucket?.PlateformCapacity ?? 0) == 0 && !controller._inBoost)
            return;
        if (!NextDanger(camera, feet, out float from, out float to))
            return;
        if (from - feet.X > LeadIn + 1)
            return;
        // Every segment costs one ice, and the stroke's first is paid on touch: when the ice on the runner's back
        // cannot pay for the whole stroke, the lead-in and run-out are trimmed first so the danger stays covered.
        float leadIn = LeadIn, runOut = RunOut;
        if (!controller._inBoost)
        {
            int ice = player.IceBucket?.PlateformCapacity ?? 0;
            float budget = ice * controller.PlateformLength - 0.5f;
            float core = to - from;
            float margins = leadIn + runOut;
            if (core + margins > budget && margins > 0)
            {
                float keep = Math.Clamp((budget - core) / margins, MinMarginShare, 1);
                leadIn *= keep;
                runOut *= keep;
            }
        }
        float startX = Math.Max(feet.X + 0.6f, from - leadIn);
        float endX = Math.Min(to + runOut, endLine - 0.5f);
        if (endX <= startX)
            return;
        float rise = Math.Min(MaxRise, (endX - startX) * RisePerUnit);
        _strokeStart = new Vector3(startX, feet.Y + StartLift, 0);
        _strokeEnd = new Vector3(endX, feet.Y + StartLift + rise, 0);
        _strokeProgress = 0;
        Input.QueuePointerDown(ToScreen(camera, _strokeStart));
    }

    private void Release(Camera camera)
    {
        Input.QueuePointerUp(ToScreen(camera, Vector3.Lerp(_strokeStart, _strokeEnd, Math.Clamp(_strokeProgress, 0, 1))));
        _strokeProgress = -1;
    }

    /// <summary>The first stretch of danger ahead on the runner's level: gaps in its floor and deadly pieces in its way.</summary>
    private bool NextDanger(Camera camera, Vector3 feet, out float from, out float to)
    {
        from = float.MaxValue;
        to = float.MinValue;
        var spans = new List<(float From, float To)>();
        foreach (var floor in controller._curChunks)
        {
            foreach (var chunk in floor)
            {
                if (chunk == null || !chunk.IsAlive || !chunk.SceneObject.ActiveInHierarchy)
                    continue;
                float left = chunk.XEntryPos;
                if (left + 10 < feet.X || left > feet.X + LookAhead || !OnScreen(camera, chunk.Transform.Position))
                    continue;
                float top = chunk.Transform.Position.Y;
                if (chunk.IsEmpty && MathF.Abs(top - feet.Y) < DangerDepth)
                    spans.Add((left, left + 10));
            }
        }
        if (!ReferenceEquals(_lethalFor, controller._curChunks))
        {
            _lethalFor = controller._curChunks;
            _lethal.Clear();
            if (WorldBuilder.Instance is { } builder)
                _lethal.AddRange(builder.SceneObject.GetComponentsInChildren<LethalObstacle>(true));
        }
        foreach (var lethal in _lethal)
        {
            if (!lethal.IsAlive)
                continue;
            if (!lethal.SceneObject.ActiveInHierarchy)
                continue;
            var bounds = BoundsOf(lethal.SceneObject);
            if (bounds.Max.X < feet.X || bounds.Min.X > feet.X + LookAhead || !OnScreen(camera, bounds.Center))
                continue;
            if (bounds.Max.Y < feet.Y - DangerDepth || bounds.Min.Y > feet.Y + DangerHeight)
                continue;
            spans.Add((bounds.Min.X, bounds.Max.X));
        }
        if (spans.Count == 0)
            return false;
        spans.Sort((a, b) => a.From.CompareTo(b.From));
        from = spans[0].From;
        to = spans[0].To;
        foreach (var span in spans)
        {
            if (span.From > to + MergeGap)
                break;
            to = Math.Max(to, span.To);
        }
        return true;
    }

    /// <summary>The world bounds of what is drawn of an object.</summary>
    private static Bounds BoundsOf(SceneObject obj)
    {
        Bounds? total = null;
        foreach (var renderer in obj.GetComponentsInChildren<MeshRenderer>())
        {
            var b = renderer.Bounds;
            total = total is { } t ? Bounds.FromMinMax(Vector3.Min(t.Min, b.Min), Vector3.Max(t.Max, b.Max)) : b;
        }
        return total ?? new Bounds(obj.Transform.Position, Vector3.One);
    }

    private static bool OnScreen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        var size = Screen.Size;
        return p.Z > 0 && p.X >= 0 && p.X <= size.X && p.Y >= 0 && p.Y <= size.Y;
    }

    private static Vector2 ToScreen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
