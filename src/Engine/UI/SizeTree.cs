namespace Engine.UI;

/// <summary>Slot sizes of a list with prefix sums and lookups in logarithmic time (a Fenwick tree).</summary>
internal sealed class SizeTree
{
    private double[] _tree = new double[1];
    private float[] _values = [];

    public int Count { get; private set; }
    public double Total { get; private set; }

    public void Reset(int count, Func<int, float> value)
    {
        Count = count;
        if (_values.Length < count)
        {
            _values = new float[Math.Max(count, _values.Length * 2)];
            _tree = new double[_values.Length + 1];
        }
        Array.Clear(_tree);
        Total = 0;
        for (var i = 0; i < count; i++)
        {
            var v = value(i);
            _values[i] = v;
            _tree[i + 1] += v;
            var parent = i + 1 + ((i + 1) & -(i + 1));
            if (parent <= count) _tree[parent] += _tree[i + 1];
            Total += v;
        }
    }

    public float this[int index] => _values[index];

    public void Set(int index, float value)
    {
        var delta = (double)value - _values[index];
        if (delta == 0) return;
        _values[index] = value;
        Total += delta;
        for (var i = index + 1; i <= Count; i += i & -i) _tree[i] += delta;
    }

    /// <summary>Sum of the slots before the index.</summary>
    public double Prefix(int index)
    {
        double sum = 0;
        for (var i = Math.Min(index, Count); i > 0; i -= i & -i) sum += _tree[i];
        return sum;
    }

    /// <summary>The index whose slot contains the distance (clamped to the valid indexes).</summary>
    public int Find(double distance)
    {
        if (Count == 0) return -1;
        var pos = 0;
        var step = 1;
        while (step * 2 <= Count) step *= 2;
        for (; step > 0; step /= 2)
        {
            var next = pos + step;
            if (next <= Count && _tree[next] <= distance)
            {
                pos = next;
                distance -= _tree[next];
            }
        }
        return Math.Clamp(pos, 0, Count - 1);
    }
}
