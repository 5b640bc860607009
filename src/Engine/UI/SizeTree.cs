namespace Engine.UI;

/// <summary>
/// Slot sizes of a list with prefix sums and lookups in logarithmic time (two Fenwick trees: the measured
/// sizes, and how many slots are not measured yet). A slot not measured counts as <see cref="Estimate"/>, the
/// mean of the measured slots that show, so a better estimate costs nothing. Growing or shrinking the list
/// costs only the slots added.
/// </summary>
internal sealed class SizeTree
{
    private double[] _sums = new double[1];
    private int[] _unknown = new int[1];
    private float[] _values = [];
    private bool[] _measured = [];
    private double _measuredTotal;
    private int _unmeasuredCount;
    private double _shownTotal;
    private int _shownCount;

    public int Count { get; private set; }

    /// <summary>The size of a slot before any slot that shows has been measured.</summary>
    public float Fallback { get; set; }

    /// <summary>The size a slot not measured yet counts as.</summary>
    public float Estimate => _shownCount > 0 ? (float)(_shownTotal / _shownCount) : Fallback;

    public double Total => _measuredTotal + (double)Estimate * _unmeasuredCount;

    public bool IsMeasured(int index) => _measured[index];

    /// <summary>The slot's size: measured, or the estimate.</summary>
    public float this[int index] => _measured[index] ? _values[index] : Estimate;

    /// <summary>Keeps the slots below the new count as they are; slots added are not measured.</summary>
    public void Resize(int count)
    {
        if (count < Count)
        {
            // Fenwick nodes up to the new count only cover slots below it; the dropped slots leave the totals.
            for (var i = count; i < Count; i++)
            {
                if (!_measured[i] || _values[i] <= 0) continue;
                _shownTotal -= _values[i];
                _shownCount--;
            }
            Count = count;
            _measuredTotal = SumPrefix(count);
            _unmeasuredCount = UnknownPrefix(count);
            return;
        }
        if (count > _values.Length)
        {
            var capacity = Math.Max(count, _values.Length * 2);
            Array.Resize(ref _values, capacity);
            Array.Resize(ref _measured, capacity);
            Array.Resize(ref _sums, capacity + 1);
            Array.Resize(ref _unknown, capacity + 1);
        }
        _unmeasuredCount += count - Count;
        for (var i = Count; i < count; i++)
        {
            _values[i] = 0;
            _measured[i] = false;
            // A node covers the slots from its index minus its lowest bit up to itself.
            var node = i + 1;
            var from = node - (node & -node);
            _sums[node] = SumPrefix(i) - SumPrefix(from);
            _unknown[node] = 1 + UnknownPrefix(i) - UnknownPrefix(from);
        }
        Count = count;
    }

    /// <summary>Sets a slot's measured size.</summary>
    public void Set(int index, float value)
    {
        var wasMeasured = _measured[index];
        var old = wasMeasured ? _values[index] : 0f;
        if (wasMeasured && old == value) return;
        if (wasMeasured && old > 0)
        {
            _shownTotal -= old;
            _shownCount--;
        }
        if (value > 0)
        {
            _shownTotal += value;
            _shownCount++;
        }
        _values[index] = value;
        _measured[index] = true;
        var delta = (double)value - old;
        _measuredTotal += delta;
        if (!wasMeasured) _unmeasuredCount--;
        for (var i = index + 1; i <= Count; i += i & -i)
        {
            _sums[i] += delta;
            if (!wasMeasured) _unknown[i]--;
        }
    }

    /// <summary>How many slots after the index are not measured.</summary>
    public int UnmeasuredAfter(int index) => _unmeasuredCount - UnknownPrefix(Math.Min(index + 1, Count));

    /// <summary>Sum of the slots before the index.</summary>
    public double Prefix(int index)
    {
        index = Math.Min(index, Count);
        return SumPrefix(index) + (double)Estimate * UnknownPrefix(index);
    }

    private double SumPrefix(int index)
    {
        double sum = 0;
        for (var i = index; i > 0; i -= i & -i) sum += _sums[i];
        return sum;
    }

    private int UnknownPrefix(int index)
    {
        var count = 0;
        for (var i = index; i > 0; i -= i & -i) count += _unknown[i];
        return count;
    }

    /// <summary>The index whose slot contains the distance (clamped to the valid indexes).</summary>
    public int Find(double distance)
    {
        if (Count == 0) return -1;
        double estimate = Estimate;
        var pos = 0;
        var step = 1;
        while (step * 2 <= Count) step *= 2;
        for (; step > 0; step /= 2)
        {
            var next = pos + step;
            if (next > Count) continue;
            var node = _sums[next] + estimate * _unknown[next];
            if (node <= distance)
            {
                pos = next;
                distance -= node;
            }
        }
        return Math.Clamp(pos, 0, Count - 1);
    }
}
