namespace Korrin;

/// <summary>
/// Tweens, intervals and callbacks laid out on one timeline: appended one after another, joined to the last one,
/// or inserted at a time. The sequence runs its members; its own default ease is linear.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = [];
    private float _lastStart;

    internal Sequence()
        : base(0f)
    {
        Ease = Ease.Linear;
    }

    /// <summary>Adds a tween after everything so far.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Adds a tween that starts with the last one added.</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    /// <summary>Adds a tween at a time of the timeline.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.Parent is not null || HasStarted)
            throw new InvalidOperationException("A tween can join one sequence, before that sequence starts.");
        tween.Parent = this;
        if (tween.Loops < 0)
            tween.Loops = 1;
        _items.Add(new Item(MathF.Max(0f, time), tween, null));
        _lastStart = MathF.Max(0f, time);
        Grow(_lastStart + tween.FullDuration);
        return this;
    }

    /// <summary>Adds a pause after everything so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        _lastStart = Duration;
        Grow(Duration + MathF.Max(0f, seconds));
        return this;
    }

    /// <summary>Shifts everything so far later by the pause.</summary>
    public Sequence PrependInterval(float seconds)
    {
        var shift = MathF.Max(0f, seconds);
        for (var i = 0; i < _items.Count; i++)
            _items[i].At += shift;
        _lastStart += shift;
        Grow(Duration + shift);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (HasStarted)
            throw new InvalidOperationException("A sequence cannot change once it has started.");
        _items.Add(new Item(MathF.Max(0f, time), null, callback));
        Grow(MathF.Max(0f, time));
        return this;
    }

    private void Grow(float end)
    {
        if (end > Duration)
            Duration = end;
    }

    protected override void Begin()
    {
    }

    protected override void OnLoopStarted(int loop)
    {
        foreach (var item in _items)
            item.Fired = false;
        if (LoopType == LoopType.Yoyo)
            return;
        foreach (var item in _items)
            item.Tween?.Rewind();
    }

    protected override void Apply(int loop, float loopTime)
    {
        var forward = LoopType != LoopType.Yoyo || (loop & 1) == 0;
        var t = Duration <= 0f ? 0f : Duration * Progress(loop, loopTime);
        if (!forward)
        {
            // The return leg of a yoyo plays the members back without firing their callbacks again.
            for (var i = _items.Count - 1; i >= 0; i--)
                _items[i].Tween?.Replay(t - _items[i].At);
            return;
        }
        for (var i = 0; i < _items.Count; i++)
        {
            if (!IsActive)
                return;
            var item = _items[i];
            if (item.Callback is { } callback)
            {
                if (!item.Fired && item.At <= t)
                {
                    // Marked first, so a callback that moves the sequence on does not run twice.
                    item.Fired = true;
                    callback();
                }
                continue;
            }
            var member = item.Tween!;
            if (t >= item.At)
                member.Goto(t - item.At, forceEnd: false);
        }
    }

    internal override void ResetTimeline()
    {
        base.ResetTimeline();
        foreach (var item in _items)
        {
            item.Fired = false;
            item.Tween?.ResetTimeline();
        }
    }

    internal override void Deactivate()
    {
        base.Deactivate();
        foreach (var item in _items)
            item.Tween?.Deactivate();
    }

    private sealed class Item(float at, Tween? tween, Action? callback)
    {
        public float At { get; set; } = at;
        public Tween? Tween { get; } = tween;
        public Action? Callback { get; } = callback;
        public bool Fired { get; set; }
    }
}
