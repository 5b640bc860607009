namespace Engine.Tweening;

/// <summary>Drives one value from where it stands (read when the tweener starts) to an end value.</summary>
public sealed class Tweener<T> : Tween
{
    private float _duration;
    private bool _fromSet;

    public Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, TweenPlugin<T> plugin)
        : base(Ease.Unset)
    {
        Getter = getter ?? throw new ArgumentNullException(nameof(getter));
        Setter = setter ?? throw new ArgumentNullException(nameof(setter));
        Plugin = plugin ?? throw new ArgumentNullException(nameof(plugin));
        EndValue = endValue;
        _duration = Math.Max(0, duration);
    }

    public Func<T> Getter { get; }
    public Action<T> Setter { get; }
    public TweenPlugin<T> Plugin { get; }
    public T StartValue { get; set; } = default!;
    public T EndValue { get; set; }
    public T ChangeValue { get; set; } = default!;
    public bool IsRelative { get; private set; }
    public bool IsSpeedBased { get; private set; }

    public override float Duration => _duration;

    internal override bool SpeedBased => IsSpeedBased;

    /// <summary>The end value is an offset from the start value.</summary>
    public Tweener<T> SetRelative(bool isRelative = true)
    {
        ThrowIfStarted();
        IsRelative = isRelative;
        return this;
    }

    /// <summary>The duration given is a speed in units per second; the real duration follows from the change.</summary>
    public Tweener<T> SetSpeedBased(bool isSpeedBased = true)
    {
        ThrowIfStarted();
        if (Parent is not null) throw new InvalidOperationException("A tween inside a sequence cannot be speed-based.");
        IsSpeedBased = isSpeedBased;
        return this;
    }

    /// <summary>Plays backwards: from the end value given (relative: the current value plus it) to the current value.</summary>
    public Tweener<T> From(bool isRelative = false)
    {
        ThrowIfStarted();
        Plugin.SetFrom(this, isRelative);
        _fromSet = true;
        return this;
    }

    /// <summary>Plays from the given value to the end value.</summary>
    public Tweener<T> From(T fromValue, bool setImmediately = true, bool isRelative = false)
    {
        ThrowIfStarted();
        Plugin.SetFrom(this, fromValue, setImmediately, isRelative);
        _fromSet = true;
        return this;
    }

    private void ThrowIfStarted()
    {
        if (IsStarted) throw new InvalidOperationException("The tweener has already started.");
    }

    private protected override void Startup()
    {
        if (!_fromSet)
        {
            StartValue = Plugin.ConvertToStartValue(this, Getter());
            if (IsRelative)
            {
                ChangeValue = EndValue;
                Plugin.SetRelativeEndValue(this);
            }
        }
        Plugin.SetChangeValue(this);
        if (IsSpeedBased) _duration = Plugin.GetSpeedBasedDuration(_duration, ChangeValue);
    }

    private protected override void ApplyAt(int cycle, float inCycle) =>
        Plugin.EvaluateAndApply(this, CyclePosition(cycle, inCycle), _duration, StartValue, ChangeValue);

    private protected override void Ended() => Plugin.Reset(this);
}
