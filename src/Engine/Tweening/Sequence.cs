namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. The sequence drives its tweens: they do not play by themselves.
/// Tweens at the same time are applied in the order they were added; callbacks run when the timeline passes
/// them going forwards. Its own ease (linear unless set) shapes the timeline as a whole.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = new();
    private float _duration;
    private float _lastStart;
    private float _timeline;
    private int _cycle;

    public Sequence() : base(Ease.Linear)
    {
    }

    public override float Duration => _duration;

    /// <summary>Adds the tween at the current end of the sequence.</summary>
    public Sequence Append(Tween tween) => Insert(_duration, tween);

    /// <summary>Adds the tween at the start time of the last one added.</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    /// <summary>Adds the tween at a time from the start of the sequence.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfStarted();
        if (tween == this) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (tween.SpeedBased)
            throw new InvalidOperationException("A speed-based tween cannot join a sequence.");
        tween.AttachTo(this);
        atTime = Math.Max(0, atTime);
        var start = atTime + tween.Delay;
        AddItem(new Item(tween, null, start, (float)(start + tween.FullDuration)));
        _lastStart = atTime;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        ThrowIfStarted();
        _duration += Math.Max(0, seconds);
        return this;
    }

    /// <summary>Moves everything added so far later by the interval.</summary>
    public Sequence PrependInterval(float seconds)
    {
        ThrowIfStarted();
        seconds = Math.Max(0, seconds);
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            _items[i] = item with { Start = item.Start + seconds, End = item.End + seconds };
        }
        _duration += seconds;
        _lastStart += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(_duration, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfStarted();
        atTime = Math.Max(0, atTime);
        AddItem(new Item(null, callback, atTime, atTime));
        return this;
    }

    private void ThrowIfStarted()
    {
        if (IsStarted || IsKilled || IsFinished) throw new InvalidOperationException("The sequence has already started.");
    }

    // Kept sorted by start time, stable for equal times.
    private void AddItem(Item item)
    {
        var index = _items.Count;
        while (index > 0 && _items[index - 1].Start > item.Start) index--;
        _items.Insert(index, item);
        if (item.End > _duration) _duration = item.End;
    }

    private protected override void Startup()
    {
        _timeline = -1f;
        _cycle = 0;
    }

    private protected override void ApplyAt(int cycle, float inCycle)
    {
        while (_cycle < cycle)
        {
            // Finish the current cycle, then step into the next one.
            Move(_timeline, TimelineAt(_cycle, _duration));
            _cycle++;
            if (LoopType == LoopType.Restart)
            {
                Move(_timeline, 0f);
                _timeline = -1f;
            }
        }
        if (cycle < _cycle) _cycle = cycle;
        Move(_timeline, TimelineAt(cycle, inCycle));
    }

    private float TimelineAt(int cycle, float inCycle)
    {
        if (_duration <= 0f) return 0f;
        var position = CyclePosition(cycle, inCycle);
        return EaseFunctions.Evaluate(EaseKind, position, _duration, EaseOvershoot, EasePeriod) * _duration;
    }

    private void Move(float from, float to)
    {
        if (to >= from)
        {
            for (var i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (item.Start > to) break;
                if (item.End <= from && item.Start <= from) continue;
                if (item.Tween is null)
                {
                    // A callback that completes or kills the sequence must not meet itself again.
                    _timeline = item.Start;
                    Invoke(item.Callback, "sequence callback");
                    if (IsKilled || IsFinished) return;
                }
                else if (!item.Tween.IsKilled)
                {
                    item.Tween.GotoTotal(Math.Clamp(to - item.Start, 0, item.End - item.Start));
                }
            }
        }
        else
        {
            for (var i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (item.Tween is null || item.Tween.IsKilled) continue;
                if (item.End <= to || item.Start >= from) continue;
                item.Tween.GotoTotal(Math.Clamp(to - item.Start, 0, item.End - item.Start));
            }
        }
        _timeline = to;
    }

    private protected override void Ended()
    {
        for (var i = 0; i < _items.Count; i++)
        {
            var tween = _items[i].Tween;
            if (tween is null) continue;
            if (IsKilled) tween.MarkKilled();
            else tween.MarkFinishedByParent();
        }
    }

    private readonly record struct Item(Tween? Tween, Action? Callback, float Start, float End);
}
