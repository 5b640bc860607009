namespace Engine.Skeletons;

/// <summary>Keys of one animated property, sorted by time.</summary>
public abstract class Timeline
{
    private readonly float[] _values;

    protected Timeline(int frameCount, int valuesPerFrame)
    {
        if (frameCount <= 0) throw new ArgumentOutOfRangeException(nameof(frameCount), "A timeline needs a key.");
        Times = new float[frameCount];
        Curves = new CurveType[frameCount];
        _values = new float[frameCount * valuesPerFrame];
        ValuesPerFrame = valuesPerFrame;
    }

    public float[] Times { get; }
    public CurveType[] Curves { get; }
    public int ValuesPerFrame { get; }
    public int FrameCount => Times.Length;
    public float Duration => Times[^1];

    protected void SetValues(int frame, float time, CurveType curve, float a, float b = 0)
    {
        Times[frame] = time;
        Curves[frame] = curve;
        _values[frame * ValuesPerFrame] = a;
        if (ValuesPerFrame > 1) _values[frame * ValuesPerFrame + 1] = b;
    }

    /// <summary>Index of the last key at or before <paramref name="time"/>; -1 before the first key.</summary>
    public int FrameAt(float time)
    {
        var times = Times;
        if (time < times[0]) return -1;
        int lo = 0, hi = times.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>The value <paramref name="component"/> at a time: before the first key its value, after the last the last.</summary>
    protected float Sample(float time, int component)
    {
        var frame = FrameAt(time);
        if (frame < 0) return _values[component];
        var v0 = _values[frame * ValuesPerFrame + component];
        if (frame == Times.Length - 1 || Curves[frame] == CurveType.Stepped) return v0;
        var t0 = Times[frame];
        var t1 = Times[frame + 1];
        var v1 = _values[(frame + 1) * ValuesPerFrame + component];
        var span = t1 - t0;
        return span <= 0 ? v1 : v0 + (v1 - v0) * ((time - t0) / span);
    }

    /// <summary>Poses the skeleton at <paramref name="time"/> on top of its setup values.</summary>
    public abstract void Apply(Skeleton skeleton, float time);
}
