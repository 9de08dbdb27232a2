using System.Numerics;

namespace Korrin;

/// <summary>
/// Finds, at each fixed step, which colliders of 2D bodies touch other colliders where one of the two is a trigger,
/// and tells the behaviours on both objects when a contact begins, lasts and ends.
/// </summary>
internal static class Triggers2D
{
    /// <summary>A body's collider that moved less than this since the last step is tested where it stands.</summary>
    private const float SweepThreshold = 1e-3f;

    private static readonly List<Rigidbody2D> Bodies = [];
    private static readonly List<Collider2D> BodyColliders = [];
    private static List<Contact> _current = [];
    private static List<Contact> _previous = [];
    private static HashSet<long> _currentKeys = [];
    private static HashSet<long> _previousKeys = [];
    private static int _step;

    private enum Kind
    {
        Enter,
        Stay,
        Exit,
    }

    private readonly record struct Contact(Collider2D A, Collider2D B, long Key);

    public static void Add(Rigidbody2D body)
    {
        if (body.WorldIndex >= 0)
            return;
        body.WorldIndex = Bodies.Count;
        Bodies.Add(body);
    }

    public static void Remove(Rigidbody2D body)
    {
        var index = body.WorldIndex;
        if (index < 0)
            return;
        var last = Bodies[^1];
        Bodies[index] = last;
        last.WorldIndex = index;
        Bodies.RemoveAt(Bodies.Count - 1);
        body.WorldIndex = -1;
    }

    public static void Clear()
    {
        foreach (var body in Bodies)
            body.WorldIndex = -1;
        Bodies.Clear();
        BodyColliders.Clear();
        _current.Clear();
        _previous.Clear();
        _currentKeys.Clear();
        _previousKeys.Clear();
    }

    public static void Step()
    {
        _step++;
        (_current, _previous) = (_previous, _current);
        (_currentKeys, _previousKeys) = (_previousKeys, _currentKeys);
        _current.Clear();
        _currentKeys.Clear();

        if (Bodies.Count > 0)
        {
            PhysicsWorld2D.Sync();
            Span<Vector2> scratch = stackalloc Vector2[Geometry2D.MaxPairVertices];
            Span<Vector2> grown = stackalloc Vector2[Geometry2D.MaxPairVertices + 1];
            // By index: a body is not added or removed while contacts are gathered, only while they are told.
            for (var b = 0; b < Bodies.Count; b++)
                Gather(Bodies[b], scratch, grown);
        }

        foreach (var contact in _current)
            Tell(_previousKeys.Contains(contact.Key) ? Kind.Stay : Kind.Enter, contact);
        foreach (var contact in _previous)
        {
            if (!_currentKeys.Contains(contact.Key))
                Tell(Kind.Exit, contact);
        }
    }

    private static void Gather(Rigidbody2D body, Span<Vector2> scratch, Span<Vector2> grown)
    {
        if (!body.Simulated || !body.IsActiveAndEnabled)
            return;
        body.SceneObject.GetComponentsInChildren(BodyColliders);
        var continuous = body.CollisionDetection == CollisionDetectionMode2D.Continuous;
        foreach (var mine in BodyColliders)
        {
            if (mine.WorldIndex < 0 || mine.PieceCount == 0 || mine.AttachedRigidbody != body)
                continue;
            var centre = new Vector2(mine.MinX + mine.MaxX, mine.MinY + mine.MaxY) * 0.5f;
            // The way back to where the collider stood at the last step, when it was there then.
            var back = continuous && mine.LastStepFrame == _step - 1 ? mine.LastStepCentre - centre : Vector2.Zero;
            if (back.LengthSquared() < SweepThreshold * SweepThreshold)
                back = Vector2.Zero;
            mine.LastStepCentre = centre;
            mine.LastStepFrame = _step;

            var lo = new Vector2(mine.MinX, mine.MinY) + Vector2.Min(back, Vector2.Zero);
            var hi = new Vector2(mine.MaxX, mine.MaxY) + Vector2.Max(back, Vector2.Zero);
            foreach (var other in PhysicsWorld2D.Query(lo.X, lo.Y, hi.X, hi.Y))
            {
                if (other == mine || (!mine.IsTrigger && !other.IsTrigger))
                    continue;
                var key = mine.Id < other.Id ? ((long)mine.Id << 32) | (uint)other.Id : ((long)other.Id << 32) | (uint)mine.Id;
                if (_currentKeys.Contains(key) || other.AttachedRigidbody == body)
                    continue;
                if (!Touch(mine, other, back, scratch, grown))
                    continue;
                _currentKeys.Add(key);
                _current.Add(new Contact(mine, other, key));
            }
        }
        BodyColliders.Clear();
    }

    /// <summary>Whether the two outlines overlap now, or met on the way back along the given offset.</summary>
    private static bool Touch(Collider2D a, Collider2D b, Vector2 back, Span<Vector2> scratch, Span<Vector2> grown)
    {
        var backLength = back.Length();
        for (var i = 0; i < a.PieceCount; i++)
        {
            for (var j = 0; j < b.PieceCount; j++)
            {
                // Where a must be moved for the two to touch; touching now is the origin lying inside.
                var n = Geometry2D.GrowBy(b.PieceVertices(j), a.PieceVertices(i), scratch, grown);
                var sum = grown[..n];
                var radius = a.PieceRadius(i) + b.PieceRadius(j);
                if (Geometry2D.Separation(Vector2.Zero, sum, radius) < 0f)
                    return true;
                if (backLength > 0f &&
                    Geometry2D.RayCast(Vector2.Zero, back / backLength, backLength, sum, radius, out _, out _))
                    return true;
            }
        }
        return false;
    }

    private static void Tell(Kind kind, in Contact contact)
    {
        TellObject(kind, contact.A, contact.B);
        TellObject(kind, contact.B, contact.A);
    }

    /// <summary>Calls every enabled behaviour on the collider's object, and on its body's object when that is another.</summary>
    private static void TellObject(Kind kind, Collider2D self, Collider2D other)
    {
        if (!self.IsAlive)
            return;
        var owner = self.SceneObject;
        TellBehaviours(kind, owner, other);
        var body = self.AttachedRigidbody;
        if (body is not null && body.SceneObject != owner && body.IsAlive)
            TellBehaviours(kind, body.SceneObject, other);
    }

    private static void TellBehaviours(Kind kind, SceneObject target, Collider2D other)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } behaviour || !behaviour.IsAlive)
                continue;
            try
            {
                switch (kind)
                {
                    case Kind.Enter:
                        behaviour.OnTriggerEnter2D(other);
                        break;
                    case Kind.Stay:
                        behaviour.OnTriggerStay2D(other);
                        break;
                    default:
                        behaviour.OnTriggerExit2D(other);
                        break;
                }
            }
            catch (Exception e)
            {
                Engine.Report(e, behaviour, $"OnTrigger{kind}2D");
            }
        }
    }
}
