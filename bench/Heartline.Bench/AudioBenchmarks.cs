/*
 * Measures how long the mixer needs for one second of sound, once into floats and once into 16-bit
 * samples. Setup attaches eight looping noise sources to the host's world, and both benchmarks
 * then pull buffers from the shared main mixer without stepping the host. Playback positions carry
 * on from call to call, so looping keeps all eight sources sounding however long a run lasts.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Audio;

namespace Heartline.Bench;

/// <summary>Mixing one second of 44.1 kHz stereo from eight playing sources (target: under 20 ms, 2% of a core).</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class AudioBenchmarks
{
    private const int BUFFER_FRAMES = 1024;
    private HeadlessHost _host = null!;
    private AudioMixer _mixer = null!;
    private readonly float[] _buffer = new float[BUFFER_FRAMES * 2];
    private readonly short[] _pcm = new short[BUFFER_FRAMES * 2];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _mixer = AudioMixer.Main;
        _mixer.AdvanceWithFrames = false;
        var random = new Random(1);
        for (var i = 0; i < 8; i++)
        {
            var samples = new float[AudioClip.SAMPLE_RATE * 3 * 2];
            // Each sample lies within ±0.1 and the source volumes add up to 5.4, so the sources
            // together stay within about ±0.54.
            for (var j = 0; j < samples.Length; j++) samples[j] = (float)(random.NextDouble() - 0.5) * 0.2f;
            var obj = new SceneObject("source " + i);
            _host.World.AddToScene(obj);
            var source = obj.AddComponent<AudioSource>();
            source.Clip = AudioClip.FromSamples("noise", samples);
            source.Loop = true;
            source.Volume = 0.5f + i * 0.05f;
            source.OutputGroup = i % 2 == 0 ? AudioMixer.MUSIC : AudioMixer.SOUNDS;
            source.Play();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void MixOneSecondFloat()
    {
        // Rounds up to whole buffers: at 44,100 Hz that is 44 calls, or 45,056 frames.
        for (var n = 0; n < AudioClip.SAMPLE_RATE; n += BUFFER_FRAMES) _mixer.Mix(_buffer.AsSpan());
    }

    [Benchmark]
    public void MixOneSecond16Bit()
    {
        for (var n = 0; n < AudioClip.SAMPLE_RATE; n += BUFFER_FRAMES) _mixer.Mix(_pcm.AsSpan());
    }
}
