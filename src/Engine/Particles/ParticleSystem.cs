using System.Numerics;

namespace Engine.Particles;

/// <summary>
/// Emits particles at its object's position: a burst when it starts and an optional rate for its duration,
/// each with a random lifetime, speed (in a random direction of the plane) and size. Every frame it ages
/// the particles, raises <see cref="OnUpdateParticles"/> (the per-particle step), drops the ended ones and
/// moves the rest by their velocity. A system that does not loop stops by itself once its duration is over
/// and its last particle has ended.
/// </summary>
public sealed class ParticleSystem : Component
{
    [Designer] private int _maxParticles = 30;
    [Designer] private float _duration = 1f;
    [Designer] private bool _looping;
    [Designer] private int _burstCount = 30;
    [Designer] private float _rateOverTime;
    [Designer] private float _startLifetimeMin = 1.2f;
    [Designer] private float _startLifetimeMax = 1.6f;
    [Designer] private float _startSpeedMin = 250f;
    [Designer] private float _startSpeedMax = 600f;
    [Designer] private float _startSizeMin = 56f;
    [Designer] private float _startSizeMax = 80f;
    [Designer] private float _endSizeFactor = 0.6f;
    [Designer] private float _emitRadius = 30f;
    [Designer] private int _seed;

    private ParticleBuffer? _particles;
    private Random? _random;
    private float _emitTime;
    private float _rateCarry;

    public bool IsPlaying { get; private set; }
    public bool IsEmitting => IsPlaying && (_looping || _emitTime < _duration);

    /// <summary>Raised every frame while playing, after aging and before moving; run an <see cref="IParticleJob"/> from it.</summary>
    public event Action<ParticleSystem>? OnUpdateParticles;

    public ParticleBuffer Particles => _particles ??= new ParticleBuffer(Math.Max(0, _maxParticles));
    public int ParticleCount => _particles?.Count ?? 0;

    /// <summary>At most this many particles live at once; negative counts as 0.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(0, value);
            Particles.Resize(_maxParticles);
        }
    }

    public float Duration => _duration;
    public float EndSizeFactor => _endSizeFactor;

    /// <summary>Starts emitting (a stopped system starts over; a playing one goes on).</summary>
    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        _emitTime = 0;
        _rateCarry = 0;
        Emit(_burstCount);
        if (ParticleCount == 0 && !_looping && _rateOverTime <= 0) IsPlaying = false;
    }

    /// <summary>Stops emitting and removes every particle.</summary>
    public void Stop()
    {
        IsPlaying = false;
        if (_particles is not null) _particles.Count = 0;
    }

    /// <summary>Runs a job over every live particle, on this thread.</summary>
    public void RunJob<TJob>(in TJob job) where TJob : struct, IParticleJob
    {
        var p = Particles;
        for (var i = 0; i < p.Count; i++) job.Execute(p, i);
    }

    protected override void EveryFrame() => Step(FrameTime.DeltaTime);

    /// <summary>One simulation step of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (!IsPlaying) return;
        var p = Particles;

        if (_rateOverTime > 0 && (_looping || _emitTime < _duration))
        {
            _rateCarry += _rateOverTime * dt;
            var n = (int)_rateCarry;
            _rateCarry -= n;
            Emit(n);
        }
        _emitTime += dt;
        if (_looping && _emitTime >= _duration && _duration > 0)
        {
            _emitTime %= _duration;
            Emit(_burstCount);
        }

        for (var i = 0; i < p.Count; i++) p.Ages[i] += dt;
        OnUpdateParticles?.Invoke(this);
        if (!IsPlaying) return;

        for (var i = p.Count - 1; i >= 0; i--)
        {
            if (p.Ages[i] >= p.Lifetimes[i]) p.RemoveAt(i);
            else p.Positions[i] += p.Velocities[i] * dt;
        }

        if (!_looping && _emitTime >= _duration && p.Count == 0) IsPlaying = false;
    }

    private void Emit(int count)
    {
        var p = Particles;
        var random = _random ??= _seed != 0 ? new Random(_seed) : new Random();
        var origin = SceneObject.Position;
        count = Math.Min(count, p.Capacity - p.Count);
        for (var k = 0; k < count; k++)
        {
            var i = p.Count++;
            var angle = random.NextSingle() * MathF.Tau;
            var dir = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0);
            p.Positions[i] = origin + dir * (_emitRadius * random.NextSingle());
            p.Velocities[i] = dir * Lerp(_startSpeedMin, _startSpeedMax, random.NextSingle());
            p.Ages[i] = 0;
            p.Lifetimes[i] = Lerp(_startLifetimeMin, _startLifetimeMax, random.NextSingle());
            p.StartSizes[i] = Lerp(_startSizeMin, _startSizeMax, random.NextSingle());
        }
    }

    /// <summary>Size of a particle now: its start size scaled linearly toward <see cref="EndSizeFactor"/> over its life.</summary>
    public float SizeOf(int index)
    {
        var p = Particles;
        var t = p.Lifetimes[index] <= 0 ? 1 : Math.Clamp(p.Ages[index] / p.Lifetimes[index], 0, 1);
        return p.StartSizes[index] * (1 + (_endSizeFactor - 1) * t);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
