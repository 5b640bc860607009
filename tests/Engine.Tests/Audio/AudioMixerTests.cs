/*
 * Drives the shared mixer by hand and checks gain, position, looping, ending and how long clips
 * hold their decoded samples. Most tests turn AdvanceWithFrames off, so that playback moves only
 * when they call Mix, which renders samples, or Advance, which moves positions by a count of
 * frames. Source puts an audio source on a new object in the headless host's world and leaves
 * starting it to the caller. Clips built from samples can be mixed at once, while clips loaded
 * from a file are decoded on a worker and must be waited for before their sound is compared.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    private readonly HeadlessHost _host = new(1.0 / 16);
    private readonly AudioMixer _mixer = AudioMixer.Main;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The samples are interleaved stereo, hence two values per frame: 1000 frames need 2000
    /// values.
    /// </summary>
    private static AudioClip Constant(float value, int frames) =>
        AudioClip.FromSamples("c", Enumerable.Repeat(value, frames * 2).ToArray());

    private AudioSource Source(AudioClip clip, string group, float volume = 1f, bool loop = false)
    {
        var obj = new SceneObject("source");
        _host.World.AddToScene(obj);
        var s = obj.AddComponent<AudioSource>();
        s.Clip = clip;
        s.OutputGroup = group;
        s.Volume = volume;
        s.Loop = loop;
        return s;
    }

    /// <summary>
    /// The gain is 10^(dB/20): -6 gives 0.501187 and -20 gives 0.1. At -80 the formula would still
    /// give 0.0001, but the group has to be fully silent from there down.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6f, 0.501187f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    public void Exposed_parameters_set_the_group_gain_in_decibels(float db, float gain)
    {
        _mixer.AdvanceWithFrames = false;
        Assert.True(_mixer.SetFloat(AudioMixer.SOUNDS_VOLUME, db));
        Assert.True(_mixer.GetFloat(AudioMixer.SOUNDS_VOLUME, out var read));
        Assert.Equal(db, read);
        var s = Source(Constant(0.5f, 1000), AudioMixer.SOUNDS, volume: 0.5f);
        s.Play();
        var buffer = new float[200];
        _mixer.Mix(buffer);
        // The clip's 0.5 times the source's volume 0.5 makes 0.25 before the group gain. The
        // buffer takes 100 stereo frames, well inside the 1000 of the clip, so no silent tail gets
        // into the comparison.
        Assert.All(buffer, v => Assert.Equal(0.25f * gain, v, 5));
    }

    [Fact]
    public void A_clip_loaded_from_a_file_is_decoded_for_a_device_only_and_plays_from_its_start()
    {
        _mixer.AdvanceWithFrames = false;
        var folder = Directory.CreateTempSubdirectory("heartline-mixer-").FullName;
        try
        {
            var path = Path.Combine(folder, "half.wav");
            File.WriteAllBytes(path, AudioClipTests.Wav(Enumerable.Repeat((short)16384, 1000).ToArray(), 1, 44100));
            var heard = AudioClip.Load(path);
            // A second clip of the same file, because decoding the first one must not count for
            // the check at the end that this one stayed undecoded.
            var advanced = AudioClip.Load(path);

            var device = Source(heard, AudioMixer.SOUNDS);
            device.Play();
            Assert.True(device.IsPlaying);
            // Decoded on a worker; until then a device mixes silence and the source keeps its place.
            HangGuard.Until(() => heard.IsDecoded, () => { }, "the background decode");
            var buffer = new float[200];
            _mixer.Mix(buffer);
            Assert.All(buffer, v => Assert.Equal(0.5f, v, 3));

            // Without a device the mixer only needs the clip's length, which the header gave.
            device.Stop();
            _mixer.AdvanceWithFrames = true;
            var silent = Source(advanced, AudioMixer.SOUNDS);
            silent.Play();
            _mixer.Advance(300);
            Assert.Equal(300f / AudioClip.SAMPLE_RATE, silent.Time, 5);
            // 300 and 700 add up to the clip's 1000 frames, so the source ends exactly here,
            // without a single sample having been decoded.
            _mixer.Advance(700);
            Assert.False(silent.IsPlaying);
            Assert.False(advanced.IsDecoded);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Mixes until the source is heard (its clip decoded on a worker meanwhile), then gives the next frames.
    private float[] MixHeard(AudioSource source, int frames)
    {
        // Mix renders whatever is playing, so the result is this source alone only while the
        // caller keeps the others stopped.
        HangGuard.Until(() => source.Clip!.IsDecoded, () => { }, "the background decode");
        var buffer = new float[frames * 2];
        _mixer.Mix(buffer);
        return buffer;
    }

    [Fact]
    public void A_long_clip_lets_its_samples_go_once_nothing_plays_it_and_plays_the_same_when_played_again()
    {
        _mixer.AdvanceWithFrames = false;
        var folder = Directory.CreateTempSubdirectory("heartline-mixer-").FullName;
        try
        {
            // A 3 s voice message of a changing tone, and a click.
            var voicePath = Path.Combine(folder, "voice.wav");
            // The values climb by 37 and wrap: -10000, -9963 and so on, up to 9980 at sample 540,
            // then -9983. With a constant tone, a replay from the wrong place would go unnoticed.
            File.WriteAllBytes(voicePath, AudioClipTests.Wav(
                Enumerable.Range(0, 3 * AudioClip.SAMPLE_RATE).Select(i => (short)(i * 37 % 20000 - 10000)).ToArray(), 1, 44100));
            var clickPath = Path.Combine(folder, "click.wav");
            File.WriteAllBytes(clickPath, AudioClipTests.Wav(Enumerable.Repeat((short)8000, 2000).ToArray(), 1, 44100));
            var voice = AudioClip.Load(voicePath);
            var click = AudioClip.Load(clickPath);

            var message = Source(voice, AudioMixer.SOUNDS);
            var echo = Source(voice, AudioMixer.SOUNDS);
            message.Play();
            var first = MixHeard(message, 4096);
            // Two sources play it: stopping one keeps the samples for the other.
            echo.Play();
            echo.Stop();
            Assert.True(voice.IsDecoded);
            message.Stop();
            Assert.False(voice.IsDecoded);

            message.Play();
            // Stop dropped the samples and the position, so the clip is decoded again and its
            // first 4096 frames must match the first hearing.
            Assert.Equal(first, MixHeard(message, 4096));
            // Played to its end, it lets them go again.
            _mixer.Mix(new float[3 * AudioClip.SAMPLE_RATE * 2]);
            // 4096 frames were already heard, so a buffer of the full three seconds is longer than
            // what was left and the end falls inside that one call.
            Assert.False(message.IsPlaying);
            Assert.False(voice.IsDecoded);

            // A click is short: it keeps its samples, ready for the next tap.
            var tap = Source(click, AudioMixer.SOUNDS);
            tap.Play();
            MixHeard(tap, 2000);
            // The call before used up the click's 2000 frames; this short one makes sure its end
            // has been passed before IsPlaying is read.
            _mixer.Mix(new float[200]);
            Assert.False(tap.IsPlaying);
            Assert.True(click.IsDecoded);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Sounds_at_minus_80_are_silent_while_music_is_still_heard()
    {
        _mixer.AdvanceWithFrames = false;
        _mixer.SetFloat(AudioMixer.SOUNDS_VOLUME, -80f);
        Source(Constant(0.5f, 1000), AudioMixer.SOUNDS).Play();
        var music = Source(Constant(0.25f, 1000), AudioMixer.MUSIC);
        music.Play();
        var buffer = new float[20];
        _mixer.Mix(buffer);
        // If the sounds leaked through, their 0.5 would be added and the mix would be 0.75.
        Assert.All(buffer, v => Assert.Equal(0.25f, v, 5));
        // An unknown parameter name is refused with false, not with an exception.
        Assert.False(_mixer.SetFloat("masterVolume", 0f));
    }

    [Fact]
    public void Sources_report_position_loop_and_end_and_play_from_a_time()
    {
        _mixer.AdvanceWithFrames = false;
        var clip = Constant(0.1f, AudioClip.SAMPLE_RATE); // 1 s
        var once = Source(clip, AudioMixer.SOUNDS);
        var looped = Source(clip, AudioMixer.MUSIC, loop: true);
        // A time set before Play is where playback starts.
        once.Time = 0.5f;
        once.Play();
        looped.Play();
        Assert.True(once.IsPlaying);
        Assert.Equal(1f, once.Clip!.Length);

        _mixer.Advance(AudioClip.SAMPLE_RATE / 4);
        Assert.Equal(0.75f, once.Time, 4);
        _mixer.Advance(AudioClip.SAMPLE_RATE / 2);
        // From 0.5 s, a quarter and then a half second lead to 1.25 s, past the end of the 1 s
        // clip: the source stops and its time returns to 0.
        Assert.False(once.IsPlaying);
        Assert.Equal(0f, once.Time);
        Assert.True(looped.IsPlaying);
        Assert.Equal(0.75f, looped.Time, 4);
        _mixer.Advance(AudioClip.SAMPLE_RATE / 2);
        // The looped source passes 0.25 and 0.75, and at 1.25 it wraps to 0.25.
        Assert.Equal(0.25f, looped.Time, 4);

        looped.Stop();
        Assert.False(looped.IsPlaying);
        Assert.Equal(0, _mixer.PlayingCount);
        // Volume is clamped to 0..1 when set, so 3 reads back as 1 and -1 as 0.
        looped.Volume = 3f;
        Assert.Equal(1f, looped.Volume);
        looped.Volume = -1f;
        Assert.Equal(0f, looped.Volume);
    }

    [Fact]
    public void Without_a_device_the_loop_advances_playback_silently()
    {
        // AdvanceWithFrames has to be on here, since the host's loop alone moves playback. The
        // clip lasts 2 s: halfway after the first run, over after 2.5 s in total.
        var s = Source(Constant(0.1f, AudioClip.SAMPLE_RATE * 2), AudioMixer.MUSIC);
        s.Play();
        _host.RunSeconds(1);
        Assert.Equal(1f, s.Time, 2);
        _host.RunSeconds(1.5);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Destroying_a_source_stops_it()
    {
        _mixer.AdvanceWithFrames = false;
        // A looping source does not end by itself, so only the Destroy below can bring the count
        // to 0, and it must do so without a frame being run.
        var s = Source(Constant(0.1f, 100), AudioMixer.MUSIC, loop: true);
        s.Play();
        s.SceneObject.Destroy();
        Assert.Equal(0, _mixer.PlayingCount);
    }

    [Fact]
    public void Sixteen_bit_output_is_clipped()
    {
        _mixer.AdvanceWithFrames = false;
        Source(Constant(0.8f, 100), AudioMixer.MUSIC).Play();
        Source(Constant(0.8f, 100), AudioMixer.SOUNDS).Play();
        var pcm = new short[10];
        _mixer.Mix(pcm);
        // The two sources add up to 1.6, about 52427 in 16-bit scale. A plain cast to short would
        // wrap that to a negative number, heard as a loud crackle, so it must stop at 32767.
        Assert.All(pcm, v => Assert.Equal(short.MaxValue, v));
    }
}
