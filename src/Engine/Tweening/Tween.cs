namespace Engine.Tweening;

/// <summary>
/// Something that plays over time: a tweener of one value or a sequence of them. A tween plays from the frame
/// after it is made, in the update phase of the world it was made in. Settings (ease, loops, delay, update
/// mode, link, callbacks) go through the fluent methods of <see cref="TweenSettings"/> before it starts.
/// </summary>
public abstract class Tween
{
    private readonly int _createdFrame;
    private int _loops = 1;
    private float _delayLeft;
    private bool _started;
    private bool _paused;
    private SceneObject? _link;

    private protected Tween(Ease ease)
    {
        EaseKind = ease == Ease.Unset ? Tweens.DefaultEase : ease;
        var world = World.Current;
        _createdFrame = world.Timing.FrameCount;
        TweenRunner.For(world).Add(this);
    }

    /// <summary>Length of one cycle in seconds (loops and delay not included).</summary>
    public abstract float Duration { get; }

    /// <summary>Seconds played so far over all cycles, delay not included.</summary>
    public float Elapsed => (float)Position;

    public int Loops => _loops;
    public LoopType LoopType { get; private set; }
    public float Delay { get; private set; }
    public bool IsUnscaled { get; private set; }

    public Ease Ease => EaseKind;
    public float EaseOvershoot { get; private set; } = EaseFunctions.DEFAULT_OVERSHOOT;
    public float EasePeriod { get; private set; }

    /// <summary>Neither killed nor finished (a linked tween whose object is gone counts as killed).</summary>
    public bool IsActive
    {
        get
        {
            if (!IsKilled && !IsFinished && _link is { Exists: false }) MarkKilled();
            return !IsKilled && !IsFinished;
        }
    }

    public bool IsPlaying => IsActive && !_paused && Parent?.IsPaused != true;

    /// <summary>Reached its end by playing or through <see cref="Complete"/>; a killed tween is not complete.</summary>
    public bool IsComplete => IsFinished && !IsKilled;

    /// <summary>The sequence that drives this tween; none for a tween that plays by itself.</summary>
    public Sequence? Parent { get; private set; }

    internal Ease EaseKind;
    internal bool IsKilled;
    internal bool IsFinished;
    internal double Position;
    internal Action? CompleteAction;
    internal Action? UpdateAction;

    internal bool IsPaused => _paused;
    internal virtual bool SpeedBased => false;
    internal bool IsStarted => _started;

    internal double FullDuration => _loops < 0 ? double.PositiveInfinity : (double)Duration * _loops;

    /// <summary>Stops the tween where it stands. With <paramref name="complete"/> it completes first.</summary>
    public void Kill(bool complete = false)
    {
        if (complete) Complete();
        if (IsKilled || IsFinished) return;
        MarkKilled();
    }

    /// <summary>
    /// Jumps to the end and runs the completion callback once; an endless loop ends its current cycle.
    /// Does nothing once the tween has finished or was killed, and for a tween inside a sequence.
    /// </summary>
    public void Complete()
    {
        if (Parent is not null || !IsActive) return;
        _delayLeft = 0;
        if (_loops < 0)
        {
            var duration = (double)Duration;
            var cycle = duration > 0 ? (int)Math.Floor(Position / duration) : 0;
            EnsureStarted();
            Position = (cycle + 1) * duration;
            ApplyAt(cycle, Duration);
            RaiseUpdate();
        }
        else
        {
            GotoTotal(FullDuration);
        }
        Finish();
    }

    public void Pause() => _paused = true;

    public void Play() => _paused = false;

    // ---- settings (through TweenSettings) ----

    internal void SetEaseCore(Ease ease, float overshoot, float period)
    {
        EaseKind = ease == Ease.Unset ? Tweens.DefaultEase : ease;
        EaseOvershoot = overshoot;
        EasePeriod = period;
    }

    internal void SetLoopsCore(int loops, LoopType type)
    {
        ThrowIfLocked();
        _loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
    }

    internal void SetDelayCore(float delay)
    {
        ThrowIfLocked();
        Delay = Math.Max(0, delay);
        _delayLeft = Delay;
    }

    internal void SetUnscaledCore(bool unscaled) => IsUnscaled = unscaled;

    internal void SetLinkCore(SceneObject? link) => _link = link;

    private void ThrowIfLocked()
    {
        if (_started || Parent is not null)
            throw new InvalidOperationException("A tween cannot change its timing once it has started or joined a sequence.");
    }

    // ---- playing ----

    /// <summary>Per-frame step of a tween that plays by itself. Returns false once it can be dropped.</summary>
    internal bool Step(int frame, float deltaTime, float unscaledDeltaTime)
    {
        if (IsKilled || IsFinished || Parent is not null) return false;
        if (_link is { Exists: false })
        {
            MarkKilled();
            return false;
        }
        if (_paused || frame == _createdFrame) return true;

        var dt = IsUnscaled ? unscaledDeltaTime : deltaTime;
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0) return true;
            dt = -_delayLeft;
            _delayLeft = 0;
        }

        EnsureStarted();
        var target = Position + dt;
        var full = FullDuration;
        if (target >= full)
        {
            GotoTotal(full);
            if (!IsKilled && !IsFinished) Finish();
        }
        else
        {
            GotoTotal(target);
        }
        return !IsKilled && !IsFinished;
    }

    /// <summary>Moves to a play position over all cycles and applies it; a sequence drives its tweens with this.</summary>
    internal void GotoTotal(double total)
    {
        EnsureStarted();
        var previous = Position;
        Position = total;
        var duration = Duration;
        var full = FullDuration;
        int cycle;
        float inCycle;
        if (duration <= 0)
        {
            cycle = 0;
            inCycle = 0;
        }
        else if (total >= full)
        {
            cycle = _loops - 1;
            inCycle = duration;
        }
        else
        {
            cycle = (int)Math.Floor(total / duration);
            inCycle = (float)(total - (double)cycle * duration);
        }
        ApplyAt(cycle, inCycle);
        RaiseUpdate();
        if (Parent is not null && previous < full && total >= full) Invoke(CompleteAction, "tween completion");
    }

    /// <summary>Position inside a cycle as the curve sees it: mirrored on the way back of a yoyo.</summary>
    private protected float CyclePosition(int cycle, float inCycle) =>
        LoopType == LoopType.Yoyo && (cycle & 1) == 1 ? Duration - inCycle : inCycle;

    private protected abstract void Startup();

    private protected abstract void ApplyAt(int cycle, float inCycle);

    /// <summary>The tween stops for good (finished or killed).</summary>
    private protected virtual void Ended() { }

    internal void AttachTo(Sequence parent)
    {
        if (Parent is not null) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (_started || IsKilled || IsFinished)
            throw new InvalidOperationException("Only a tween that has not started can join a sequence.");
        Parent = parent;
        // Inside a sequence an endless loop would never let the sequence move on: it plays one cycle.
        if (_loops < 0) _loops = 1;
    }

    internal void MarkKilled()
    {
        if (IsKilled || IsFinished) return;
        IsKilled = true;
        Ended();
    }

    internal void MarkFinishedByParent()
    {
        if (IsKilled || IsFinished) return;
        IsFinished = true;
        Ended();
    }

    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        Startup();
    }

    private void Finish()
    {
        IsFinished = true;
        Ended();
        Invoke(CompleteAction, "tween completion");
    }

    private void RaiseUpdate()
    {
        if (UpdateAction is not null) Invoke(UpdateAction, "tween update");
    }

    private protected static void Invoke(Action? action, string context)
    {
        if (action is null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, context);
        }
    }
}
