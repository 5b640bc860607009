using Engine;

namespace Utility.PS;

/// <summary>Particle objects made from one template; a controller is free when its system is not playing. It never shrinks.</summary>
public sealed class ParticleSystemPool
{
    private readonly Pool<ParticleSystemTargetController> _pool;

    public ParticleSystemPool(ParticleSystemTargetController pstcPrefab, SceneObject container, int capacity)
    {
        ArgumentNullException.ThrowIfNull(pstcPrefab);
        _pool = new Pool<ParticleSystemTargetController>(
            () => Component.Instantiate(pstcPrefab, container),
            pstc => !pstc.IsPlaying(),
            _ => { },
            capacity,
            true);
    }

    public IReadOnlyList<ParticleSystemTargetController> ParticleSystems => _pool.Objects;

    public ParticleSystemTargetController GetParticleSystem() => _pool.GetFreePooledObject();
}
