using System.Numerics;
using Korrin;
using Quillo.Play;

namespace Playtest;

/// <summary>What the autopilot sees of the level: the floors and their holes, and the deadly shapes on screen with
/// the way they move. It reads positions and shapes only, as a player reads them off the screen, and changes nothing.</summary>
public sealed class AutopilotView(GameController controller)
{
    /// <summary>A deadly shape in the level's plane, with the runner's floor as the zero of its heights.</summary>
    public readonly record struct Danger(float MinX, float MaxX, float MinY, float MaxY);

    /// <summary>A ball that rides up and down and has not been frozen yet: the bridge must not pass under it until
    /// it is frozen out of the way.</summary>
    public readonly record struct Rider(MovingSpikeBall Ball, Vector3 Centre, float Radius);

    private readonly List<LethalObstacle> _lethal = [];
    private readonly List<(int Floor, float Top)> _floors = [];
    private object? _seenFor;

    public readonly List<Danger> Dangers = [];
    public readonly List<Rider> Riders = [];

    /// <summary>Top of the floor the runner stands on or above.</summary>
    public float FloorTop { get; private set; }

    public int FloorNumber { get; private set; }

    /// <summary>Looks at the screen once for this frame.</summary>
    public void Look(Camera camera, Vector3 feet, float ahead)
    {
        Refresh();
        FloorNumber = -1;
        FloorTop = float.MinValue;
        foreach (var (floor, top) in _floors)
        {
            if (top <= feet.Y + FloorSnap && top > FloorTop)
            {
                FloorTop = top;
                FloorNumber = floor;
            }
        }
        if (FloorNumber < 0 && _floors.Count > 0)
            (FloorNumber, FloorTop) = _floors[0];

        Dangers.Clear();
        Riders.Clear();
        foreach (var lethal in _lethal)
        {
            if (!lethal.IsAlive || !lethal.SceneObject.ActiveInHierarchy)
                continue;
            var collider = lethal.GetComponent<Collider2D>();
            if (collider == null || !collider.Enabled)
                continue;
            var bounds = collider.Bounds;
            if (bounds.Max.X < feet.X - Behind || bounds.Min.X > feet.X + ahead
                || !(Visible(camera, bounds.Center) || Visible(camera, bounds.Min) || Visible(camera, new Vector3(bounds.Min.X, bounds.Max.Y, 0))))
                continue;
            float minX = bounds.Min.X, maxX = bounds.Max.X, minY = bounds.Min.Y, maxY = bounds.Max.Y;
            if (lethal.GetComponent<MovingSpikeBall>() is { } ball && !ball.IsQuilloed
                && (ball.MovingHorizontaly || ball.MovingVerticaly))
            {
                if (ball.MovingHorizontaly)
                {
                    // It swings along the whole chunk: the player sees where it goes and keeps clear of all of it.
                    minX -= 2 * ball.MoveAmount;
                    maxX += 2 * ball.MoveAmount;
                }
                else
                {
                    Riders.Add(new Rider(ball, lethal.Transform.Position, (maxX - minX) / 2));
                    continue;
                }
            }
            else if (lethal.GetComponentInParent<BalancingBoulder>() is { AxeRoot: { } axe } pendulum)
            {
                // Whatever the moment, the head stays on its arc: keep clear of the whole arc.
                var pivot = axe.Position;
                var head = lethal.Transform.Position;
                float length = Vector2.Distance(new Vector2(pivot.X, pivot.Y), new Vector2(head.X, head.Y));
                float radius = (maxX - minX) / 2;
                float reach = length * MathF.Sin(BalancingBoulder.SwingAngle * MathF.PI / 180);
                minX = pivot.X - reach - radius;
                maxX = pivot.X + reach + radius;
                minY = pivot.Y - length - radius;
                maxY = Math.Max(maxY, pivot.Y - length * MathF.Cos(BalancingBoulder.SwingAngle * MathF.PI / 180) + radius);
                if (!pendulum.CanQuillo)
                    minY -= SmashReach;
            }
            if (lethal.GetComponentInParent<InversionSpikeChunk>() is { } flipping)
            {
                // The row turns over every few seconds, and its block sinks while it is turned: count it as
                // standing on top of the block at the floor's height, down to the sunk block's top.
                maxY = Math.Max(maxY, FloorTop + (bounds.Max.Y - bounds.Min.Y));
                minY = Math.Min(minY, FloorTop - InversionSink);
            }
            Dangers.Add(new Danger(minX, maxX, minY - FloorTop, maxY - FloorTop));
        }
    }

    /// <summary>Whether the runner's floor holds it up at <paramref name="x"/>: a shown, solid block or ice floor. A
    /// see-through block, a hole and a moving platform hold nothing; an unknown place counts as solid until seen.</summary>
    public bool Solid(float x)
    {
        if (FloorNumber < 0 || FloorNumber >= controller._curChunks.Count)
            return true;
        foreach (var chunk in controller._curChunks[FloorNumber])
        {
            if (chunk == null || !chunk.IsAlive || x < chunk.XEntryPos || x >= chunk.XEntryPos + Chunk.Size)
                continue;
            if (!chunk.SceneObject.ActiveInHierarchy)
                return true;
            if (chunk.IsEmpty || !chunk.HaveFloor)
                return false;
            if (chunk is PassThroughChunk { Appeared: false } or UpDownFloorChunk)
                return false;
            return true;
        }
        return false;
    }

    /// <summary>The highest top at <paramref name="x"/>, no higher than <paramref name="below"/>, of the ramps drawn
    /// so far, or NaN where none is drawn.</summary>
    public float DrawnTop(float x, float below)
    {
        float best = float.NaN;
        foreach (var ramp in controller._ramps)
        {
            if (ramp == null || !ramp.IsAlive || ramp.Destroyed)
                continue;
            var a = ramp.StartPos;
            var b = ramp.EndPos;
            if (a.X > b.X)
                (a, b) = (b, a);
            if (x < a.X || x > b.X || b.X - a.X < 1e-4f)
                continue;
            float y = a.Y + (b.Y - a.Y) * (x - a.X) / (b.X - a.X);
            if (y <= below && (float.IsNaN(best) || y > best))
                best = y;
        }
        return best;
    }

    /// <summary>Whether the stretch above the runner's floor at and just beyond <paramref name="x"/> is on screen, up to
    /// the height where balls over holes ride: what is not seen there yet is not bridged.</summary>
    public bool Seen(Camera camera, float x) =>
        Visible(camera, new Vector3(x + SeenBeyond, FloorTop, 0)) && Visible(camera, new Vector3(x + SeenBeyond, FloorTop + SeenHeight, 0));

    /// <summary>How high above the floor, and how far beyond a place, the player looks before bridging it: a ball
    /// coming into view must not be met by the bridge already there.</summary>
    private const float SeenHeight = 6;
    private const float SeenBeyond = 3.5f;

    /// <summary>Whether a point of the level's plane is on screen, with a small border kept free.</summary>
    public static bool Visible(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        var size = Screen.Size;
        return p.Z > 0 && p.X >= ScreenBorder && p.X <= size.X - ScreenBorder && p.Y >= ScreenBorder && p.Y <= size.Y - ScreenBorder;
    }

    private void Refresh()
    {
        if (ReferenceEquals(_seenFor, controller._curChunks))
            return;
        _seenFor = controller._curChunks;
        _lethal.Clear();
        if (WorldBuilder.Instance is { } builder)
            _lethal.AddRange(builder.SceneObject.GetComponentsInChildren<LethalObstacle>(true));
        _floors.Clear();
        for (int floor = 0; floor < controller._curChunks.Count; floor++)
        {
            var tops = new List<float>();
            foreach (var chunk in controller._curChunks[floor])
                if (chunk != null && chunk.IsAlive && chunk is not (UpDownFloorChunk or InversionSpikeChunk))
                    tops.Add(chunk.Transform.Position.Y);
            if (tops.Count == 0)
                continue;
            tops.Sort();
            _floors.Add((floor, tops[tops.Count / 2]));
        }
    }

    /// <summary>A runner this little below a floor's top still counts as on it.</summary>
    private const float FloorSnap = 0.6f;

    /// <summary>Dangers this far behind the runner are still watched.</summary>
    private const float Behind = 2;

    /// <summary>How far a turned row's block sinks below the floor.</summary>
    private const float InversionSink = 1;

    /// <summary>A spiked pendulum smashes ramps that come this near its head.</summary>
    private const float SmashReach = 1.6f;

    private const float ScreenBorder = 12;
}
