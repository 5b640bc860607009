/*
 * Tests a burst particle system from Play until it stops, both stepped directly and run by a host
 * that also draws it. Make loads a scene with one system and its renderer, using a fixed seed and
 * equal minimum and maximum values so that sizes and lifetimes are predictable. Live particles
 * occupy the front of the buffer, which is why the tests read only the first ParticleCount
 * entries.
 */
using System.Numerics;
using Engine.Particles;
using Engine.Rendering;

namespace Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private (ParticleSystem System, ParticleSystemRenderer Renderer) Make(int burst = 10, int max = 30, float lifetime = 1f)
    {
        var obj = new SceneObject("ps") { LocalPosition = new Vector3(100, 200, 1) };
        var system = obj.AddComponent<ParticleSystem>()
            .WithBurst(burst, lifetime, lifetime).With("_maxParticles", max).With("_seed", 7)
            .With("_startSizeMin", 10f).With("_startSizeMax", 10f).With("_endSizeFactor", 0.5f);
        var renderer = obj.AddComponent<ParticleSystemRenderer>();
        _host.World.LoadScene(obj);
        return (system, renderer);
    }

    /// <summary>
    /// Gives each particle it runs on the same velocity and ends the one at endIndex by setting its
    /// age to 100 percent.
    /// </summary>
    private struct SetVelocity(Vector3 velocity, int endIndex) : IParticleJob
    {
        public void Execute(ParticleBuffer particles, int index)
        {
            particles.Velocities[index] = velocity;
            if (index == endIndex) particles.SetAliveTimePercent(index, 100);
        }
    }

    /// <summary>
    /// The count is the smaller of burst and maximum, with a negative maximum taken as 0; a system
    /// left without particles is not playing.
    /// </summary>
    [Theory]
    [InlineData(10, 30, 10)]
    [InlineData(50, 30, 30)]
    [InlineData(10, -4, 0)]
    public void A_burst_is_capped_by_the_maximum(int burst, int max, int expected)
    {
        var (system, _) = Make(burst);
        system.MaxParticles = max;
        system.Play();
        Assert.Equal(expected, system.ParticleCount);
        Assert.Equal(expected > 0, system.IsPlaying);
    }

    [Fact]
    public void The_step_before_integration_sets_the_velocity_that_moves_particles_and_can_end_them()
    {
        var (system, _) = Make(burst: 3);
        system.OnUpdateParticles += ps => ps.RunJob(new SetVelocity(new Vector3(60, 0, 0), endIndex: 0));
        system.Play();
        // Copied because the step moves the particles in the buffer itself.
        var start = system.Particles.Positions[..3].ToArray();
        system.Step(0.5f);

        Assert.Equal(2, system.ParticleCount);
        // The job sets 60 units a second before positions advance, so half a second moves each
        // survivor by 30. Ending particle 0 shifts the others' indices, so each is matched against
        // any start position.
        foreach (var p in system.Particles.Positions[..2])
            Assert.Contains(start, s => Vector3.Distance(s + new Vector3(30, 0, 0), p) < 1e-3f);
    }

    [Fact]
    public void A_system_stops_by_itself_when_its_particles_have_lived_and_shrinks_them_meanwhile()
    {
        var (system, renderer) = Make(burst: 5, lifetime: 1f);
        renderer.SetTexture(ParticleSystemRenderer.MAIN_TEXTURE, new Texture("coin", 2, 2));
        system.Play();
        _host.RunSeconds(0.5);
        Assert.True(system.IsPlaying);
        // Size runs from 10 down to 10 * 0.5 = 5 over the lifetime, so halfway it is 7.5.
        Assert.Equal(7.5f, system.SizeOf(0), 1);
        var list = FrameDrawing.For(_host.World).List;
        // Each particle is drawn as a quad of four vertices.
        Assert.Equal(5 * 4, list.Vertices.Count);

        // 1.1 seconds in total, past the lifetime of 1. The list fetched earlier is refilled by
        // later frames, so it must now be empty.
        _host.RunSeconds(0.6);
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);
        Assert.Empty(list.Vertices);
    }

    [Fact]
    public void Without_a_texture_nothing_is_drawn_and_stop_clears_the_particles()
    {
        var (system, renderer) = Make(burst: 5);
        renderer.SetTexture(ParticleSystemRenderer.MAIN_TEXTURE, null);
        system.Play();
        _host.Step();
        Assert.Empty(FrameDrawing.For(_host.World).List.Vertices);
        // Only the drawing depends on the texture: the particles still live.
        Assert.Equal(5, system.ParticleCount);

        system.Stop();
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);
    }
}
