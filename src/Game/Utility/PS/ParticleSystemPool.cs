using Engine;

namespace Utility.PS;

/// <summary>Particle objects made from one template; a controller is free when its system is not playing. It never shrinks.</summary>
public sealed class ParticleSystemPool
{
    private readonly ParticleSystemTargetController _pstcPrefab;
    private readonly SceneObject _container;
    private readonly List<ParticleSystemTargetController> _particleSystems = new();

    public ParticleSystemPool(ParticleSystemTargetController pstcPrefab, SceneObject container, int capacity)
    {
        _pstcPrefab = pstcPrefab ?? throw new ArgumentNullException(nameof(pstcPrefab));
        _container = container;
        for (var i = 0; i < capacity; i++) Create();
    }

    public IReadOnlyList<ParticleSystemTargetController> ParticleSystems => _particleSystems;

    public ParticleSystemTargetController GetParticleSystem()
    {
        foreach (var pstc in _particleSystems)
            if (!pstc.IsPlaying()) return pstc;
        return Create();
    }

    private ParticleSystemTargetController Create()
    {
        var pstc = Component.Instantiate(_pstcPrefab, _container);
        _particleSystems.Add(pstc);
        return pstc;
    }
}
