namespace Korrin;

/// <summary>
/// The colliders that take part, kept sorted by their left edge so that a query visits only those whose x range
/// meets its own. Before each query the sort is brought up to date with whatever moved or changed shape.
/// </summary>
internal static class PhysicsWorld2D
{
    /// <summary>Colliders wider than this are kept apart and visited by every query, so the sorted run stays narrow.</summary>
    private const float WideCollider = 64f;

    private static readonly List<Collider2D> Members = [];
    private static Collider2D[] _sorted = new Collider2D[64];
    private static int _sortedCount;
    private static readonly List<Collider2D> Wide = [];
    private static float _widest;
    private static int _seenStamp = -1;
    private static bool _changed = true;
    private static bool _membershipChanged;

    public static int Count => Members.Count;

    public static void Add(Collider2D collider)
    {
        if (collider.WorldIndex >= 0)
            return;
        collider.WorldIndex = Members.Count;
        Members.Add(collider);
        _changed = _membershipChanged = true;
    }

    public static void Remove(Collider2D collider)
    {
        var index = collider.WorldIndex;
        if (index < 0)
            return;
        var last = Members[^1];
        Members[index] = last;
        last.WorldIndex = index;
        Members.RemoveAt(Members.Count - 1);
        collider.WorldIndex = -1;
        _changed = _membershipChanged = true;
    }

    public static void ShapeChanged() => _changed = true;

    /// <summary>Refreshes every member's outline that is out of date and restores the order.</summary>
    public static void Sync()
    {
        if (!_changed && _seenStamp == Transform.ChangeStamp)
            return;
        _seenStamp = Transform.ChangeStamp;
        _changed = false;

        // Colliders that moved within the sorted run slide to their new place; anything else rebuilds the run.
        var rebuild = _membershipChanged;
        foreach (var c in Members)
        {
            if (!c.Refresh() || rebuild)
                continue;
            if (c.InSorted && IsNarrow(c))
            {
                Reposition(c);
                _widest = MathF.Max(_widest, c.MaxX - c.MinX);
            }
            else if (c.InSorted || IsNarrow(c) || (c.PieceCount > 0) != Wide.Contains(c))
            {
                rebuild = true;
            }
        }
        // Another collider's refresh may have brought transforms up to date; nothing it does moves them.
        _seenStamp = Transform.ChangeStamp;
        if (!rebuild)
            return;
        _membershipChanged = false;
        Rebuild();
    }

    private static void Reposition(Collider2D c)
    {
        var i = c.SortedIndex;
        while (i > 0 && _sorted[i - 1].MinX > c.MinX)
        {
            _sorted[i] = _sorted[i - 1];
            _sorted[i].SortedIndex = i;
            i--;
        }
        while (i < _sortedCount - 1 && _sorted[i + 1].MinX < c.MinX)
        {
            _sorted[i] = _sorted[i + 1];
            _sorted[i].SortedIndex = i;
            i++;
        }
        _sorted[i] = c;
        c.SortedIndex = i;
    }

    private static void Rebuild()
    {
        // Growing keeps the run already sorted: the loop below walks it.
        if (_sorted.Length < Members.Count)
            Array.Resize(ref _sorted, Math.Max(Members.Count, _sorted.Length * 2));

        // Keep the previous order where it still holds: after small moves the insertion sort below is nearly free.
        var kept = 0;
        for (var i = 0; i < _sortedCount; i++)
        {
            var c = _sorted[i];
            if (c.WorldIndex >= 0 && c.InSorted && IsNarrow(c))
                _sorted[kept++] = c;
            else
                c.InSorted = false;
        }
        for (var i = kept; i < _sortedCount; i++)
            _sorted[i] = null!;
        Wide.Clear();
        foreach (var c in Members)
        {
            if (!IsNarrow(c))
            {
                if (c.PieceCount > 0)
                    Wide.Add(c);
                c.InSorted = false;
            }
            else if (!c.InSorted)
            {
                c.InSorted = true;
                _sorted[kept++] = c;
            }
        }
        _sortedCount = kept;

        _widest = 0f;
        for (var i = 1; i < _sortedCount; i++)
        {
            var c = _sorted[i];
            var j = i - 1;
            while (j >= 0 && _sorted[j].MinX > c.MinX)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = c;
        }
        for (var i = 0; i < _sortedCount; i++)
        {
            _sorted[i].SortedIndex = i;
            _widest = MathF.Max(_widest, _sorted[i].MaxX - _sorted[i].MinX);
        }
    }

    private static bool IsNarrow(Collider2D c) => c.PieceCount > 0 && c.MaxX - c.MinX <= WideCollider;

    /// <summary>The colliders whose box meets the given box, in no particular order.</summary>
    public static Candidates Query(float minX, float minY, float maxX, float maxY)
    {
        Sync();
        return new Candidates(minX, minY, maxX, maxY);
    }

    /// <summary>Walks the sorted run from the first that may reach the box, then the wide ones.</summary>
    public ref struct Candidates
    {
        private readonly float _minX, _minY, _maxX, _maxY;
        private int _index;
        private int _wideIndex;

        public Candidates(float minX, float minY, float maxX, float maxY)
        {
            _minX = minX;
            _minY = minY;
            _maxX = maxX;
            _maxY = maxY;
            _index = LowerBound(minX - _widest) - 1;
            _wideIndex = -1;
            Current = null!;
        }

        public Collider2D Current { get; private set; }

        public readonly Candidates GetEnumerator() => this;

        public bool MoveNext()
        {
            while (++_index < _sortedCount)
            {
                var c = _sorted[_index];
                if (c.MinX > _maxX)
                {
                    _index = _sortedCount;
                    break;
                }
                if (c.MaxX >= _minX && c.MaxY >= _minY && c.MinY <= _maxY)
                {
                    Current = c;
                    return true;
                }
            }
            while (++_wideIndex < Wide.Count)
            {
                var c = Wide[_wideIndex];
                if (c.MaxX >= _minX && c.MinX <= _maxX && c.MaxY >= _minY && c.MinY <= _maxY)
                {
                    Current = c;
                    return true;
                }
            }
            return false;
        }

        private static int LowerBound(float x)
        {
            int lo = 0, hi = _sortedCount;
            while (lo < hi)
            {
                var mid = (lo + hi) >> 1;
                if (_sorted[mid].MinX < x)
                    lo = mid + 1;
                else
                    hi = mid;
            }
            return lo;
        }
    }

    /// <summary>Forgets every collider; the engine's reset calls it.</summary>
    public static void Clear()
    {
        foreach (var c in Members)
            c.WorldIndex = -1;
        Members.Clear();
        for (var i = 0; i < _sortedCount; i++)
        {
            _sorted[i].InSorted = false;
            _sorted[i] = null!;
        }
        _sortedCount = 0;
        Wide.Clear();
        _changed = true;
    }
}
