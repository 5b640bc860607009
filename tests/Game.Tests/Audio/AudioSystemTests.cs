/*
 * Drives the AudioSystem on a headless host, frame by frame, and checks fades, cross-fades, the
 * sound pool and the end-of-clip callback. Start builds the system from source templates, loads it
 * and runs one second, so the soundtrack is at full volume when a test acts. Tests then call the
 * static AudioSystem methods, step the host and read the sources. _system is null until Start has
 * run, so each test calls it first.
 */
using Engine;
using Engine.Audio;
using Utility.Audio;

namespace Game.Tests.Audio;

public sealed class AudioSystemTests : IDisposable
{
    // A power-of-two step keeps the fade arithmetic exact.
    private readonly HeadlessHost _host = new(1.0 / 16);
    /// <summary>
    /// The long clips outlast every run in these tests, so a source that stops was stopped by the
    /// system and not by its clip ending.
    /// </summary>
    private readonly AudioClip _ost = Clip("ost", 20);
    private readonly AudioClip _voice = Clip("voice", 20);
    private readonly AudioClip _date = Clip("date", 20);
    /// <summary>
    /// Short enough to end within the half second that the pool test waits.
    /// </summary>
    private readonly AudioClip _click = Clip("click", 0.1f);
    private AudioSystem _system = null!;

    public AudioSystemTests() => Log.ConsoleEnabled = false;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The factor 2 gives one sample for each of two channels. The constant 0.25 will do, since the
    /// tests look at volume and time, not at the waveform.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) =>
        AudioClip.FromSamples(name, Enumerable.Repeat(0.25f, (int)(seconds * AudioClip.SAMPLE_RATE) * 2).ToArray());

    private static AudioSource Template(string group) =>
        new SceneObject("template").AddComponent<AudioSource>().With("_outputGroup", group);

    /// <summary>
    /// The callback runs after the scene has loaded and the first fade is over, but before the call
    /// under test. It sets up what that call will meet, such as a playing voice or stopped music.
    /// </summary>
    private void Start(Action? before = null)
    {
        var obj = new SceneObject("Audio System");
        _system = obj.AddComponent<AudioSystem>()
            .WithSources(Template(AudioMixer.SOUNDS), Template(AudioMixer.MUSIC), Template(AudioMixer.SOUNDS))
            .WithClick(_click)
            .WithOst(_ost);
        // The sources and clips are set before loading, because the soundtrack starts with the
        // scene.
        _host.World.LoadScene(obj);
        _host.RunSeconds(1); // the soundtrack's start-up fade
        before?.Invoke();
    }

    /// <summary>
    /// A frame lasts 1/16 s, so the rows show the durations. Over a voice, the volume falls by 0.25
    /// a frame, which is 0.25 s out, and then takes 0.25 s in. With nothing playing, the whole 0.5
    /// s goes to fading in, at 0.125 a frame. The first step is taken inside the call, so a row
    /// starts at 0.75 or 0.125. The repeated 0 is one more frame before the next clip starts.
    /// </summary>
    public static TheoryData<string, string[]> FadeCases => new()
    {
        // Each row: state after the call, then after each following frame: "music volume/playing|voice volume/playing".
        {
            "voice over music, cross-fade 0", new[]
            {
                "0/on|-", "-|1/on", "-|1/on",
            }
        },
        {
            "OST over voice", new[]
            {
                "-|0.75/on", "-|0.5/on", "-|0.25/on", "-|0/on", "-|0/on", "0.25/on|-", "0.5/on|-", "0.75/on|-", "1/on|-", "1/on|-",
            }
        },
        {
            "OST when nothing plays", new[]
            {
                "0.125/on|-", "0.25/on|-", "0.375/on|-", "0.5/on|-", "0.625/on|-", "0.75/on|-", "0.875/on|-", "1/on|-", "1/on|-",
            }
        },
        {
            "OST over the OST", new[]
            {
                "0.75/on|-", "0.5/on|-", "0.25/on|-", "0/on|-", "0/on|-", "0.25/on|-", "0.5/on|-", "0.75/on|-", "1/on|-", "1/on|-",
            }
        },
        {
            "music with a negative fade", new[]
            {
                "1/on|-", "1/on|-",
            }
        },
    };

    private string State()
    {
        // A stopped source shows as a dash whatever its volume, so silent but playing (0/on)
        // differs from stopped. The invariant culture keeps the decimal point on machines that
        // write a comma.
        static string Of(AudioSource s) => s.IsPlaying ? $"{s.Volume.ToString(System.Globalization.CultureInfo.InvariantCulture)}/on" : "-";
        return Of(_system.MusicSource) + "|" + Of(_system.VoiceSource);
    }

    [Theory]
    [MemberData(nameof(FadeCases))]
    public void Fades_and_cross_fades_step_once_per_frame(string name, string[] expected)
    {
        switch (name)
        {
            case "voice over music, cross-fade 0":
                Start();
                AudioSystem.PlayAudioClip(_voice, AudioSourceType.Voice);
                break;
            case "OST over voice":
                Start(() =>
                {
                    AudioSystem.PlayAudioClip(_voice, AudioSourceType.Voice);
                    // Eight frames let the voice replace the music completely, so PlayOST meets a
                    // voice alone at full volume.
                    _host.RunSeconds(0.5);
                });
                AudioSystem.PlayOST();
                break;
            case "OST when nothing plays":
                Start(() => AudioSystem.StopAudioSource(AudioSourceType.Music));
                AudioSystem.PlayOST();
                break;
            case "OST over the OST":
                Start();
                AudioSystem.PlayOST();
                break;
            case "music with a negative fade":
                Start(() => AudioSystem.StopAudioSource(AudioSourceType.Music));
                AudioSystem.PlayAudioClip(_date, AudioSourceType.Music, true, 0f, -1f);
                break;
        }
        // The first state is taken before any frame, so a row of n states needs n - 1 steps. The
        // comparison is exact, with no tolerance.
        var seen = new List<string> { State() };
        for (var i = 1; i < expected.Length; i++)
        {
            _host.Step();
            seen.Add(State());
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void The_soundtrack_fades_in_at_start_and_restarts_from_its_beginning()
    {
        Start();
        Assert.True(AudioSystem.IsTargetSourcePlaying(AudioSourceType.Music));
        Assert.True(AudioSystem.IsTargetAudioClip(_ost, AudioSourceType.Music));
        Assert.Equal(1f, _system.MusicSource.Volume);
        // Playback time counts from the start of the fade-in, so it is about the one second run by
        // Start.
        Assert.InRange(AudioSystem.GetSourcePlaybackTime(AudioSourceType.Music), 0.9f, 1.1f);

        AudioSystem.PlayOST();
        _host.RunSeconds(0.5);
        // The old playback fades out for the first 0.25 s, so the restarted clip is at most about
        // 0.25 s in. Without a restart it would stand near 1.5 s.
        Assert.InRange(AudioSystem.GetSourcePlaybackTime(AudioSourceType.Music), 0f, 0.26f);
        Assert.Equal(20f, AudioSystem.GetSourceClipLength(AudioSourceType.Music), 3);
    }

    [Fact]
    public void A_running_fade_does_not_stop_or_silence_a_newer_clip()
    {
        Start();
        AudioSystem.PlayOST(); // the soundtrack starts fading out...
        _host.Step();
        AudioSystem.StopAudioSource(AudioSourceType.Music);
        AudioSystem.PlayAudioClip(_date, AudioSourceType.Music, true); // ...and the date music replaces it at once
        // Two seconds go well past the end of the old fade, so a leftover step of it would show as
        // a stopped source or a volume below 1.
        _host.RunSeconds(2);

        Assert.True(AudioSystem.IsTargetSourcePlaying(AudioSourceType.Music));
        Assert.True(AudioSystem.IsTargetAudioClip(_date, AudioSourceType.Music));
        Assert.Equal(1f, _system.MusicSource.Volume);
    }

    [Fact]
    public void A_request_during_a_cross_fade_cancels_the_rest_of_it()
    {
        Start();
        AudioSystem.PlayAudioClip(_voice, AudioSourceType.Voice, crossFadeDuration: 1f); // music fades out for 0.5 s first
        // Two frames are 0.125 s, well inside the 0.5 s fade-out, so the voice is still waiting to
        // start. Stopping its source must cancel that start too.
        _host.RunFrames(2);
        AudioSystem.StopAudioSource(AudioSourceType.Voice); // the chat closed before the voice began
        _host.RunSeconds(2);

        Assert.False(AudioSystem.IsTargetSourcePlaying(AudioSourceType.Voice));
        Assert.False(AudioSystem.IsTargetSourcePlaying(AudioSourceType.Music)); // the music fade-out still ran to its end
    }

    [Fact]
    public void Four_sounds_in_one_frame_grow_the_pool_for_good()
    {
        Start();
        Assert.Equal(3, _system.SoundPool.Count);
        // No frame passes between the clicks, so the first three hold all three pooled sources and
        // the fourth has to add one.
        for (var i = 0; i < 4; i++) AudioSystem.PlayClickSound();
        Assert.Equal(4, _system.SoundPool.Count);
        Assert.All(_system.SoundPool.Objects, s => Assert.True(s.IsPlaying));
        // The added source must sit under the audio system's object like the first three.
        Assert.All(_system.SoundPool.Objects, s => Assert.Same(_system.SceneObject, s.SceneObject.Parent));

        _host.RunSeconds(0.5); // the clicks end
        Assert.All(_system.SoundPool.Objects, s => Assert.False(s.IsPlaying));
        AudioSystem.PlayAudioClip(_click, AudioSourceType.Sound);
        // One free source is enough now, and the first in the pool is used again; the fourth stays
        // for later bursts.
        Assert.Equal(4, _system.SoundPool.Count);
        Assert.True(_system.SoundPool.GetPooledObject(0).IsPlaying);
    }

    [Fact]
    public void Sound_queries_and_stop_do_nothing_and_the_clip_stays_after_stop()
    {
        Start();
        AudioSystem.PlayClickSound();
        // Sounds play on pooled sources, so the Sound type has no single source to stop or ask
        // about. The click plays on, and the queries answer false or 0.
        AudioSystem.StopAudioSource(AudioSourceType.Sound);
        Assert.True(_system.SoundPool.GetPooledObject(0).IsPlaying);
        Assert.True(AudioSystem.IsTargetSourcePlaying(AudioSourceType.Music));
        Assert.False(AudioSystem.IsTargetSourcePlaying(AudioSourceType.Sound));
        Assert.False(AudioSystem.IsTargetAudioClip(_click, AudioSourceType.Sound));
        Assert.Equal(0f, AudioSystem.GetSourcePlaybackTime(AudioSourceType.Sound));
        Assert.Equal(0f, AudioSystem.GetSourceClipLength(AudioSourceType.Sound));

        AudioSystem.StopAudioSource(AudioSourceType.Music);
        Assert.False(AudioSystem.IsTargetSourcePlaying(AudioSourceType.Music));
        // Stopping leaves the clip assigned, so IsTargetAudioClip alone does not tell whether it
        // is playing.
        Assert.True(AudioSystem.IsTargetAudioClip(_ost, AudioSourceType.Music));
    }

    [Fact]
    public void The_end_of_clip_callback_runs_once_and_a_stop_cancels_it()
    {
        // With the music stopped, no fade-out delays the voice, so the times below count from the
        // call.
        Start(() => AudioSystem.StopAudioSource(AudioSourceType.Music));
        var calls = 0;
        var shortVoice = Clip("short", 1f);
        // The timing brings the callback forward: for a 1 s clip and 0.25 it is due at 0.75 s. The
        // checks at 0.625 s and 0.875 s lie on either side of that.
        AudioSystem.PlayAudioClip(shortVoice, AudioSourceType.Voice, timing: 0.25f, callback: () => calls++);
        _host.RunSeconds(0.625);
        Assert.Equal(0, calls);
        _host.RunSeconds(0.25);
        Assert.Equal(1, calls);
        // Runs past the real end of the clip, which must not call back a second time.
        _host.RunSeconds(2);
        Assert.Equal(1, calls);

        AudioSystem.PlayAudioClip(shortVoice, AudioSourceType.Voice, callback: () => calls++);
        _host.Step();
        // The voice is stopped after one frame, so the count has to stay at 1 even once the clip's
        // length has passed.
        AudioSystem.StopAudioSource(AudioSourceType.Voice);
        _host.RunSeconds(2);
        Assert.Equal(1, calls);
    }
}
