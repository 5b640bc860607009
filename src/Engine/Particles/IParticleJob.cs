namespace Engine.Particles;

/// <summary>A step run for every live particle before the system moves them; it may change velocities and end particles.</summary>
public interface IParticleJob
{
    void Execute(ParticleBuffer particles, int index);
}
