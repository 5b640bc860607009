using System.Collections;

namespace Engine;

/// <summary>What a routine may yield: null waits one frame; these wait longer.</summary>
public abstract class RoutineWait
{
    internal abstract bool IsDone(World world);
    internal virtual bool AtEndOfFrame => false;
}

/// <summary>A wait of some seconds, counted from the moment its routine yields it.</summary>
public abstract class SecondsWait(float seconds) : RoutineWait
{
    private double _due;
    public float Seconds { get; } = seconds;

    private protected abstract double Now(World world);

    internal override bool IsDone(World world) => Now(world) >= _due - WaitScheduler.TimeEpsilon;

    internal void Arm(World world) => _due = Now(world) + Seconds;
}

public sealed class WaitForSeconds(float seconds) : SecondsWait(seconds)
{
    private protected override double Now(World world) => world.Timing.Time;
}

public sealed class WaitForUnscaledSeconds(float seconds) : SecondsWait(seconds)
{
    private protected override double Now(World world) => world.Timing.UnscaledTime;
}

/// <summary>
/// A wait until the scaled clock reaches <see cref="Due"/>, which the routine sets before it yields the wait.
/// Waits that follow each other on one schedule keep their lengths at any frame rate, where each
/// <see cref="WaitForSeconds"/> counts from the frame in which the previous one ended.
/// </summary>
public sealed class WaitUntilTime : RoutineWait
{
    /// <summary>Scaled seconds since the world started.</summary>
    public double Due { get; set; }

    internal override bool IsDone(World world) => world.Timing.Time >= Due - WaitScheduler.TimeEpsilon;
}

public sealed class WaitForEndOfFrame : RoutineWait
{
    public static readonly WaitForEndOfFrame Instance = new();
    internal override bool IsDone(World world) => true;
    internal override bool AtEndOfFrame => true;
}

public sealed class WaitUntil(Func<bool> condition) : RoutineWait
{
    internal override bool IsDone(World world) => condition();
}

/// <summary>A timed routine of a component: an iterator stepped by the loop.</summary>
public sealed class Routine : RoutineWait
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;
    internal object? Current;
    internal int WaitFrame;

    public void Stop() => IsRunning = false;

    internal override bool IsDone(World world) => !IsRunning;

    /// <summary>Advances until the routine yields something to wait on; false once it has finished.</summary>
    internal bool Advance(World world)
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"routine of {Owner}");
                IsRunning = false;
                return false;
            }
            if (!IsRunning) return false;
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            var value = top.Current;
            if (value is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            if (value is SecondsWait seconds) seconds.Arm(world);
            Current = value;
            WaitFrame = world.Timing.FrameCount;
            return true;
        }
        IsRunning = false;
        return false;
    }
}

public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _step = new();

    internal RoutineRunner(World world) => _world = world;

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsActiveAndEnabled)
        {
            Log.Error("Routine cannot start: {0} is not active", owner);
            routine.Stop();
            return routine;
        }
        // The first step runs at once, on the caller's stack.
        if (routine.Advance(_world)) _routines.Add(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    internal void Step() => StepWhere(endOfFrame: false);
    internal void StepEndOfFrame() => StepWhere(endOfFrame: true);

    private void StepWhere(bool endOfFrame)
    {
        if (_routines.Count == 0) return;
        _step.Clear();
        _step.AddRange(_routines);
        foreach (var r in _step)
        {
            if (!r.IsRunning) continue;
            var wait = r.Current as RoutineWait;
            var atEnd = wait?.AtEndOfFrame ?? false;
            if (atEnd != endOfFrame) continue;
            // Only an end-of-frame wait resumes in the frame it was yielded in; every other yield (a plain
            // one, zero seconds, a condition that already holds) waits for a later frame.
            if (!atEnd && r.WaitFrame >= _world.Timing.FrameCount) continue;
            if (wait is not null && !IsDone(r, wait)) continue;
            r.Advance(_world);
        }
        _routines.RemoveAll(r => !r.IsRunning);
        _step.Clear();
    }

    private bool IsDone(Routine routine, RoutineWait wait)
    {
        try
        {
            return wait.IsDone(_world);
        }
        catch (Exception e)
        {
            // A throwing wait condition ends its routine, not the frame.
            Log.Exception(e, $"routine of {routine.Owner}");
            routine.Stop();
            return false;
        }
    }
}
