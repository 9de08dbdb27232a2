using System.Numerics;

namespace Korrin;

/// <summary>
/// A shape in the level's plane (x, y) that 2D queries and triggers see. It takes part while it is enabled and its
/// object is active; queries see it where its transform and shape stand at the moment they ask.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private Vector2 _offset;
    private bool _isTrigger;
    private int _shapeVersion = 1;

    // The outline in the collider's own space, rebuilt when the shape changes.
    private Vector2[] _localVertices = new Vector2[4];
    private Piece[] _localPieces = new Piece[1];
    private int _localVertexCount;
    private int _localPieceCount;
    private int _builtShapeVersion;

    // The outline in the world, rebuilt when the pose or the shape changes.
    private Vector2[] _worldVertices = new Vector2[4];
    private Piece[] _worldPieces = new Piece[1];
    private int _worldPieceCount;
    private int _worldTransformVersion = -1;
    private int _worldShapeVersion;
    private Transform? _worldTransform;

    internal float MinX, MinY, MaxX, MaxY, Depth;
    internal int WorldIndex = -1;
    internal bool InSorted;
    internal int SortedIndex;

    // Where the outline's box stood at the last trigger step, for bodies that look along the way they came.
    internal System.Numerics.Vector2 LastStepCentre;
    internal int LastStepFrame = -1;
    internal readonly int Id = Interlocked.Increment(ref _nextId);
    private static int _nextId;

    /// <summary>Where the shape sits relative to the object, in the object's own units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>A trigger reports contacts to behaviours but is invisible to casts.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The 2D body this collider moves with: on its object or the nearest above it.</summary>
    public Rigidbody2D? AttachedRigidbody => GetComponentInParent<Rigidbody2D>();

    /// <summary>The box around the shape in the world, at the collider's depth.</summary>
    public Bounds Bounds
    {
        get
        {
            Refresh();
            if (_worldPieceCount == 0)
                return new Bounds(Transform.Position, Vector3.Zero);
            return Bounds.FromMinMax(new Vector3(MinX, MinY, Depth), new Vector3(MaxX, MaxY, Depth));
        }
    }

    /// <summary>True when the world point lies on or inside the shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        Refresh();
        for (var i = 0; i < _worldPieceCount; i++)
        {
            if (Geometry2D.Separation(point, PieceVertices(i), _worldPieces[i].Radius) <= Geometry2D.Epsilon)
                return true;
        }
        return false;
    }

    protected internal override void OnEnable() => PhysicsWorld2D.Add(this);

    protected internal override void OnDisable() => PhysicsWorld2D.Remove(this);

    /// <summary>Call from a shape's setters: the next query rebuilds the outline.</summary>
    protected void ShapeChanged()
    {
        _shapeVersion++;
        PhysicsWorld2D.ShapeChanged();
    }

    /// <summary>Writes the shape in the object's own space through the builder.</summary>
    private protected abstract void BuildShape(ref ShapeBuilder builder);

    internal int PieceCount => _worldPieceCount;

    internal float PieceRadius(int index) => _worldPieces[index].Radius;

    internal ReadOnlySpan<Vector2> PieceVertices(int index)
    {
        var piece = _worldPieces[index];
        return new ReadOnlySpan<Vector2>(_worldVertices, piece.Start, piece.Count);
    }

    /// <summary>Brings the world outline in line with the transform and the shape; true when it moved.</summary>
    internal bool Refresh()
    {
        var transform = Transform;
        if (_worldShapeVersion == _shapeVersion && _worldTransform == transform &&
            _worldTransformVersion == transform.Version)
            return false;

        if (_builtShapeVersion != _shapeVersion)
        {
            var builder = new ShapeBuilder(this);
            BuildShape(ref builder);
            _builtShapeVersion = _shapeVersion;
        }

        var m = transform.LocalToWorld;
        _worldTransform = transform;
        _worldTransformVersion = transform.Version;
        _worldShapeVersion = _shapeVersion;
        BuildWorld(m);
        return true;
    }

    private void BuildWorld(Matrix4x4 m)
    {
        var axisX = new Vector2(m.M11, m.M12);
        var axisY = new Vector2(m.M21, m.M22);
        var origin = new Vector2(m.M41, m.M42);
        var radiusScale = MathF.Max(axisX.Length(), axisY.Length());
        var mirrored = Geometry2D.Cross(axisX, axisY) < 0f;
        Depth = m.M43;

        if (_worldVertices.Length < _localVertexCount)
            _worldVertices = new Vector2[_localVertices.Length];
        if (_worldPieces.Length < _localPieceCount)
            _worldPieces = new Piece[_localPieces.Length];

        for (var i = 0; i < _localVertexCount; i++)
        {
            var p = _localVertices[i] + _offset;
            _worldVertices[i] = origin + axisX * p.X + axisY * p.Y;
        }
        _worldPieceCount = _localPieceCount;
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        for (var i = 0; i < _localPieceCount; i++)
        {
            var piece = _localPieces[i];
            piece.Radius *= radiusScale;
            _worldPieces[i] = piece;
            // A mirroring transform turns the winding over; queries expect counter-clockwise outlines.
            if (mirrored && piece.Count > 2)
                Array.Reverse(_worldVertices, piece.Start, piece.Count);
            for (var k = piece.Start; k < piece.Start + piece.Count; k++)
            {
                var v = _worldVertices[k];
                minX = MathF.Min(minX, v.X - piece.Radius);
                minY = MathF.Min(minY, v.Y - piece.Radius);
                maxX = MathF.Max(maxX, v.X + piece.Radius);
                maxY = MathF.Max(maxY, v.Y + piece.Radius);
            }
        }
        if (_worldPieceCount == 0)
            minX = minY = maxX = maxY = float.NaN;
        MinX = minX;
        MinY = minY;
        MaxX = maxX;
        MaxY = maxY;
    }

    internal struct Piece
    {
        public int Start;
        public int Count;
        public float Radius;
    }

    /// <summary>Collects a shape's pieces in the collider's own space, reusing the collider's buffers.</summary>
    internal ref struct ShapeBuilder
    {
        private readonly Collider2D _owner;

        public ShapeBuilder(Collider2D owner)
        {
            _owner = owner;
            owner._localVertexCount = 0;
            owner._localPieceCount = 0;
        }

        /// <summary>Adds a convex piece, corners counter-clockwise (one corner for a circle, two for a capsule).</summary>
        public void AddPiece(scoped ReadOnlySpan<Vector2> corners, float radius)
        {
            if (corners.Length == 0)
                return;
            var o = _owner;
            var start = o._localVertexCount;
            if (o._localVertices.Length < start + corners.Length)
                Array.Resize(ref o._localVertices, Math.Max(o._localVertices.Length * 2, start + corners.Length));
            corners.CopyTo(o._localVertices.AsSpan(start));
            o._localVertexCount += corners.Length;
            if (o._localPieces.Length < o._localPieceCount + 1)
                Array.Resize(ref o._localPieces, o._localPieces.Length * 2);
            o._localPieces[o._localPieceCount++] = new Piece { Start = start, Count = corners.Length, Radius = radius };
        }

        public void AddCircle(Vector2 centre, float radius) => AddPiece([centre], radius);

        public void AddSegment(Vector2 a, Vector2 b, float radius) => AddPiece([a, b], radius);
    }
}
