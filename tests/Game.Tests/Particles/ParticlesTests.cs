/*
 * Checks the currency effects that fly toward a target: the manager takes a controller from its
 * pool, sets picture, place and particle count, plays the matching sound, and the particles are
 * steered to the target until they end. The constructor builds a template effect, the manager with
 * data for two currency types, an audio system and a target at (900, 1800, 0), then loads them
 * into a headless host. Most behaviour is tested by calling RunParticlesAnimation and stepping the
 * host. The steering arithmetic is tested separately, by running the job on one hand-placed
 * particle.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Particles;
using Engine.Rendering;
using Utility.Audio;
using Utility.PS;
using static Utility.PS.ParticleSystemsManager;
using static Utility.PS.ParticleSystemTargetController;

namespace Game.Tests.Particles;

public sealed class ParticlesTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();
    private readonly Texture _coin = new("coin", 2, 2);
    /// <summary>
    /// Sample rate times channels times 4 gives four seconds of silence, so a chime is still
    /// playing after the 1.2 s waits below.
    /// </summary>
    private readonly AudioClip _chime = AudioClip.FromSamples("chime", new float[AudioClip.SAMPLE_RATE * AudioClip.CHANNELS * 4]);
    private readonly AudioSystem _audio;
    private readonly ParticleSystemsManager _manager;
    private readonly SceneObject _target;

    public ParticlesTests()
    {
        var template = new SceneObject("particles");
        template.AddComponent<ParticleSystem>().With("_seed", 3).WithBurst(20, 1f, 1f);
        template.AddComponent<ParticleSystemRenderer>();
        var pstc = template.AddComponent<ParticleSystemTargetController>();

        // Both types share the coin picture, but hard currency has no clip, which gives the
        // missing-sound test its case.
        _manager = new SceneObject("manager").AddComponent<ParticleSystemsManager>()
            .WithParticles(pstc, new List<ParticleData> { new(_coin, ParticleType.SoftCurrency, _chime), new(_coin, ParticleType.HardCurrency, null) });
        _target = new SceneObject("wallet") { LocalPosition = new Vector3(900, 1800, 0) };
        var source = new SceneObject("source template").AddComponent<AudioSource>();
        _audio = new SceneObject("audio").AddComponent<AudioSystem>().WithSources(source, source, source);
        _host.World.LoadScene(_audio.SceneObject, _manager.SceneObject, _target);
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    private IReadOnlyList<ParticleSystemTargetController> Controllers => _manager.Pool!.ParticleSystems;

    /// <summary>
    /// Matches the clip by reference, so other sounds in the pool are not counted as chimes.
    /// </summary>
    private int ChimesPlaying => _audio.SoundPool.Objects.Count(s => s.IsPlaying && ReferenceEquals(s.Clip, _chime));

    private static Texture? PictureOf(ParticleSystemTargetController c) =>
        c.GetComponent<ParticleSystemRenderer>()!.GetTexture(ParticleSystemRenderer.MAIN_TEXTURE);

    /// <summary>
    /// The pool starts with five controllers. The sixth request finds none free and adds one; once
    /// all have finished, the seventh request reuses the first and the count stays at six.
    /// </summary>
    [Fact]
    public void A_sixth_effect_while_five_play_creates_a_sixth_object_that_stays()
    {
        Assert.Equal(5, Controllers.Count);
        for (var i = 0; i < 6; i++) _manager.RunParticlesAnimation(ParticleType.SoftCurrency, _target, new Vector3(100, 100, 0), 10);
        Assert.Equal(6, Controllers.Count);
        Assert.All(Controllers, c => Assert.True(c.IsPlaying()));
        Assert.All(Controllers, c => Assert.Same(_manager.SceneObject, c.SceneObject.Parent));

        _host.RunSeconds(1.2);
        Assert.All(Controllers, c => Assert.False(c.IsPlaying()));
        _manager.RunParticlesAnimation(ParticleType.SoftCurrency, _target, Vector3.Zero, 10);
        Assert.Equal(6, Controllers.Count);
        Assert.True(Controllers[0].IsPlaying());
    }

    [Fact]
    public void SetProperties_places_the_effect_at_depth_1_with_the_picture_and_count()
    {
        // The depth of 7 passed in is replaced by 1, while x and y are kept.
        _manager.RunParticlesAnimation(ParticleType.SoftCurrency, _target, new Vector3(100, 200, 7), 12);
        var c = Controllers[0];
        Assert.Equal(new Vector3(100, 200, 1), c.SceneObject.Position);
        Assert.Same(_coin, PictureOf(c));
        Assert.Equal(12, c.ParticleSystem.MaxParticles);
        Assert.Equal(12, c.ParticleSystem.ParticleCount);
    }

    [Fact]
    public void The_effect_plays_its_sound_and_a_type_without_data_clears_the_picture_and_plays_none()
    {
        _manager.RunParticlesAnimation(ParticleType.SoftCurrency, _target, Vector3.Zero, 5);
        Assert.Equal(1, ChimesPlaying);
        _host.RunSeconds(1.2);

        // The hard currency entry is removed only after a soft currency run has put the coin on
        // the first controller. A null picture then shows that the old one was cleared, not that
        // none was ever set.
        DesignerFields.Set(_manager, "_particleData", new List<ParticleData> { new(_coin, ParticleType.SoftCurrency, _chime) });
        _manager.RunParticlesAnimation(ParticleType.HardCurrency, _target, Vector3.Zero, 5);
        Assert.Null(PictureOf(Controllers[0]));
        Assert.True(Controllers[0].IsPlaying());
        Assert.Equal(1, ChimesPlaying); // only the first one, still sounding
        Assert.DoesNotContain(_audio.SoundPool.Objects, s => s.IsPlaying && s.Clip is null);
    }

    [Fact]
    public void A_missing_clip_plays_nothing()
    {
        _manager.RunParticlesAnimation(ParticleType.HardCurrency, _target, Vector3.Zero, 5);
        Assert.True(Controllers[0].IsPlaying());
        Assert.DoesNotContain(_audio.SoundPool.Objects, s => s.IsPlaying);
    }

    /// <summary>
    /// The two cases stop at different points: a negative count logs one error and plays nothing,
    /// while a missing target still lets the chime play and logs no error.
    /// </summary>
    [Theory]
    [InlineData(false, -3, 0)] // a negative count: nothing at all
    [InlineData(true, 10, 1)]  // no target: no particles, but the sound
    public void No_particles_without_a_target_or_with_a_negative_count(bool withoutTarget, int count, int chimes)
    {
        _manager.RunParticlesAnimation(ParticleType.SoftCurrency, withoutTarget ? null : _target, Vector3.Zero, count);
        Assert.All(Controllers, c => Assert.False(c.IsPlaying()));
        Assert.Equal(chimes, ChimesPlaying);
        Assert.Equal(count < 0 ? 1 : 0, _log.Errors.Count());
    }

    [Fact]
    public void A_target_destroyed_while_the_effect_flies_stops_it()
    {
        _manager.RunParticlesAnimation(ParticleType.SoftCurrency, _target, Vector3.Zero, 10);
        _host.RunFrames(3);
        // The target disappears in mid-flight. The next step must both stop the effect and remove
        // its particles, and later frames must not log errors about the lost target.
        _target.Destroy();
        _host.Step();
        Assert.False(Controllers[0].IsPlaying());
        Assert.Equal(0, Controllers[0].ParticleSystem.ParticleCount);
        _host.RunFrames(3);
        _log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void Particles_steered_toward_the_target_get_closer_every_frame()
    {
        _manager.RunParticlesAnimation(ParticleType.SoftCurrency, _target, new Vector3(100, 100, 0), 10);
        var p = Controllers[0].ParticleSystem.Particles;
        // Takes the largest distance, so one particle left behind is enough to fail the test. The
        // particle count is read anew on each call.
        float Farthest() => Enumerable.Range(0, p.Count).Max(i => Vector3.Distance(p.Positions[i], _target.Position));
        _host.RunFrames(10);
        var before = Farthest();
        _host.RunFrames(20);
        Assert.True(Farthest() < before * 0.9f, $"{Farthest()} vs {before}");
    }

    /// <summary>
    /// The wanted velocity is the way to the target divided by one second, and a step may change
    /// velocity by at most 5000 times the delta time. In the last case the wanted velocity is (0,
    /// 1800, 0) and the limit is 500, so -300 becomes 200. In the fourth the wanted 10 lies within
    /// the limit of about 83 and is reached exactly. In the first the particle is 0.0005 from the
    /// target, so it ends with its velocity untouched.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3, bool> SteeringCases => new()
    {
        // position, velocity, delta time -> new velocity, ended
        { new Vector3(900, 1800, 0.0005f), new Vector3(5, 5, 0), 1 / 60f, new Vector3(5, 5, 0), true },
        { new Vector3(0, 1800, 0), Vector3.Zero, 1 / 60f, new Vector3(5000 / 60f, 0, 0), false },
        { new Vector3(0, 1800, 0), new Vector3(900, 0, 0), 1 / 60f, new Vector3(900, 0, 0), false },
        { new Vector3(890, 1800, 0), new Vector3(0, 0, 0), 1 / 60f, new Vector3(10, 0, 0), false },
        { new Vector3(900, 0, 0), new Vector3(0, -300, 0), 0.1f, new Vector3(0, 200, 0), false },
    };

    [Theory]
    [MemberData(nameof(SteeringCases))]
    public void The_steering_job_moves_velocity_toward_the_one_second_approach_by_at_most_5000_dt(
        Vector3 position, Vector3 velocity, float dt, Vector3 expected, bool ended)
    {
        var obj = new SceneObject("ps");
        // With one particle at most, index 0 is the particle under test.
        var system = obj.AddComponent<ParticleSystem>().WithBurst(1, 2f, 2f).With("_maxParticles", 1);
        _host.World.AddToScene(obj);
        system.Play();
        var p = system.Particles;
        // Position and velocity from the burst are overwritten, so the result depends only on the
        // case's numbers. The host is not stepped after this, as that would move the particle.
        p.Positions[0] = position;
        p.Velocities[0] = velocity;

        new ParticleTargetJob { TargetPosition = _target.Position, DistanceDelta = 5000, DeltaTime = dt }.Execute(p, 0);

        Assert.True(Vector3.Distance(expected, p.Velocities[0]) < 1e-3f, $"{p.Velocities[0]}");
        // The job has no return value; a particle it ends is recognised by an alive time of 100
        // percent or more.
        Assert.Equal(ended, p.GetAliveTimePercent(0) >= 100);
    }
}
