/*
 * Pulls the particles of one system toward a scene object that may move. SetProperties stores the
 * target and Play starts the system only if that target exists. While it runs, the system's update
 * event calls Steer, which passes the target's current position to ParticleTargetJob for the
 * particles. FindParts looks up the components on demand, so the public methods do not depend on
 * Created having run first.
 */
using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.Rendering;

namespace Utility.PS;

/// <summary>
/// Sits on a particle object and steers its particles toward a target every frame; a particle that
/// reaches the target ends. A target that is gone stops the effect.
/// </summary>
public sealed class ParticleSystemTargetController : Component
{
    private const string MAIN_TEX_NAME = "_MainTex";
    /// <summary>
    /// The most a velocity may change per second; a frame of 0.02 s allows 5000 * 0.02 = 100.
    /// </summary>
    private const float DISTANCE_DELTA = 5000f;
    private const float DEPTH = 1f;

    // Optional: without it the particle system of the same object is steered.
    [Designer] private ParticleSystem? _particleSystem;

    private ParticleSystemRenderer? _particleSystemRenderer;
    private SceneObject? _target;
    /// <summary>
    /// Keeps repeated FindParts calls from subscribing Steer twice, and tells Destroyed whether
    /// there is anything to unsubscribe.
    /// </summary>
    private bool _hooked;

    public ParticleSystem ParticleSystem => FindParts()!;

    protected override void Created() => FindParts();

    protected override void Destroyed()
    {
        if (_hooked && _particleSystem is not null) _particleSystem.OnUpdateParticles -= Steer;
        _hooked = false;
    }

    private ParticleSystem? FindParts()
    {
        _particleSystem ??= GetComponent<ParticleSystem>();
        _particleSystemRenderer ??= GetComponent<ParticleSystemRenderer>();
        if (!_hooked && _particleSystem is not null)
        {
            _particleSystem.OnUpdateParticles += Steer;
            _hooked = true;
        }
        return _particleSystem;
    }

    public void SetProperties(SceneObject? target, Texture? texture, int particlesCount, Vector3 startPosition)
    {
        var system = FindParts();
        // Only X and Y come from the caller; its Z is replaced by the fixed depth.
        SceneObject.Position = new Vector3(startPosition.X, startPosition.Y, DEPTH);
        _target = target;
        _particleSystemRenderer?.SetTexture(MAIN_TEX_NAME, texture);
        if (system is not null) system.MaxParticles = particlesCount;
    }

    public void Play()
    {
        if (_target is { Exists: true }) FindParts()?.Play();
    }

    public void Stop() => FindParts()?.Stop();

    public bool IsPlaying() => FindParts()?.IsPlaying ?? false;

    private void Steer(ParticleSystem system)
    {
        // Checked on each update because the target can be destroyed while the effect is playing.
        if (_target is not { Exists: true })
        {
            system.Stop();
            return;
        }
        system.RunJob(new ParticleTargetJob
        {
            TargetPosition = _target.Position,
            DistanceDelta = DISTANCE_DELTA,
            DeltaTime = FrameTime.DeltaTime,
        });
    }

    /// <summary>Turns each particle's velocity toward the one that would reach the target in a second.</summary>
    public struct ParticleTargetJob : IParticleJob
    {
        private const float END_DISTANCE = 0.001f;

        public Vector3 TargetPosition;
        public float DistanceDelta;
        public float DeltaTime;

        public readonly void Execute(ParticleBuffer particles, int index)
        {
            var p = particles.Positions[index];
            if (Vector3.Distance(p, TargetPosition) < END_DISTANCE)
            {
                particles.SetAliveTimePercent(index, 100);
                return;
            }
            // The remaining offset serves as the wanted velocity, so it shrinks as the particle
            // nears the target. At rest and 300 away on X, with a step of 100, the particle gets
            // velocity 100 on X this frame.
            var desired = TargetPosition - p;
            particles.Velocities[index] = MoveTowards(particles.Velocities[index], desired, DistanceDelta * DeltaTime);
        }

        private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
        {
            var d = target - current;
            var lengthSquared = d.LengthSquared();
            // A difference within the step returns the target itself, which prevents overshooting;
            // the zero test also keeps the division below from dividing by zero.
            if (lengthSquared == 0 || (maxDelta >= 0 && lengthSquared <= maxDelta * maxDelta)) return target;
            return current + d / MathF.Sqrt(lengthSquared) * maxDelta;
        }
    }
}
