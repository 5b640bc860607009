using System.Numerics;

namespace Engine.Particles;

/// <summary>The live particles of a system, in parallel arrays; entries 0 to <see cref="Count"/> - 1 are alive.</summary>
public sealed class ParticleBuffer
{
    internal ParticleBuffer(int capacity) => Resize(capacity);

    public int Count { get; internal set; }
    public int Capacity => Positions.Length;
    /// <summary>World position (canvas pixels, y up).</summary>
    public Vector3[] Positions { get; private set; } = [];
    /// <summary>Units per second.</summary>
    public Vector3[] Velocities { get; private set; } = [];
    public float[] Ages { get; private set; } = [];
    public float[] Lifetimes { get; private set; } = [];
    public float[] StartSizes { get; private set; } = [];

    /// <summary>How much of its life a particle has lived, 0 to 100; setting 100 or more ends it this step.</summary>
    public float GetAliveTimePercent(int index) => Lifetimes[index] <= 0 ? 100 : Ages[index] / Lifetimes[index] * 100f;

    public void SetAliveTimePercent(int index, float percent) => Ages[index] = Lifetimes[index] * percent / 100f;

    internal void Resize(int capacity)
    {
        if (capacity == Positions.Length) return;
        Positions = Copy(Positions, capacity);
        Velocities = Copy(Velocities, capacity);
        Ages = Copy(Ages, capacity);
        Lifetimes = Copy(Lifetimes, capacity);
        StartSizes = Copy(StartSizes, capacity);
        Count = Math.Min(Count, capacity);
    }

    private static T[] Copy<T>(T[] old, int size)
    {
        var a = new T[size];
        Array.Copy(old, a, Math.Min(old.Length, size));
        return a;
    }

    internal void RemoveAt(int index)
    {
        var last = --Count;
        if (index == last) return;
        Positions[index] = Positions[last];
        Velocities[index] = Velocities[last];
        Ages[index] = Ages[last];
        Lifetimes[index] = Lifetimes[last];
        StartSizes[index] = StartSizes[last];
    }
}
