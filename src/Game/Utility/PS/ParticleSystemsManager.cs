/*
 * Plays a particle effect that flies to a target, with the picture and sound set for its currency
 * type. CreationStep builds the pool; RunParticlesAnimation then takes a free controller, finds
 * the type's data, configures the controller and starts it. Nothing hands a controller back: the
 * pool treats it as free once its system stops playing.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Utility.Audio;

namespace Utility.PS;

/// <summary>Starts currency particle effects from a pool of particle objects, with the sound of the effect.</summary>
public sealed class ParticleSystemsManager : Singleton<ParticleSystemsManager>
{
    private const int POOL_CAPACITY = 5;

    [Designer] private List<ParticleData> _particleData = new();
    [Designer, Required] private ParticleSystemTargetController _pstcPrefab = null!;

    private ParticleSystemPool? _pool;

    internal ParticleSystemPool? Pool => _pool;

    protected override bool CreationStep()
    {
        // When the base step declines, the pool stays null and RunParticlesAnimation does nothing.
        if (!base.CreationStep()) return false;
        _pool = new ParticleSystemPool(_pstcPrefab, SceneObject, POOL_CAPACITY);
        return true;
    }

    public void RunParticlesAnimation(ParticleType type, SceneObject? target, Vector3 startPosition, int particlesCount)
    {
        if (particlesCount < 0)
        {
            Log.Error("RunParticlesAnimation with a negative particle count {0}", particlesCount);
            return;
        }
        if (_pool is null) return;
        var controller = _pool.GetParticleSystem();
        // A type without an entry keeps these defaults, so the effect runs with a null texture and
        // no sound. With duplicate entries the first one wins.
        var data = default(ParticleData);
        foreach (var d in _particleData)
        {
            if (d.Type != type) continue;
            data = d;
            break;
        }
        // Must precede Play, which checks the target stored here; a reused controller still holds
        // the one from its previous run.
        controller.SetProperties(target, data.Texture, particlesCount, startPosition);
        controller.Play();
        // The sound plays even when no particle was started (no target).
        if (data.AudioClip is not null) AudioSystem.PlayAudioClip(data.AudioClip, AudioSourceType.Sound);
    }

    /// <summary>The picture and sound of one particle type.</summary>
    public struct ParticleData
    {
        [Designer] private Texture? _texture;
        [Designer] private ParticleType _type;
        [Designer] private AudioClip? _audioClip;

        public ParticleData(Texture? texture, ParticleType type, AudioClip? audioClip)
        {
            _texture = texture;
            _type = type;
            _audioClip = audioClip;
        }

        public readonly Texture? Texture => _texture;
        public readonly ParticleType Type => _type;
        public readonly AudioClip? AudioClip => _audioClip;
    }
}
