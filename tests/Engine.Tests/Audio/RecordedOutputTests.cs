using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Desktop.Audio;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Audio;

/// <summary>
/// Plays the mixer through the real device output, with the audio library's wave-file backend in place
/// of a sound card, and reads back what it recorded.
/// </summary>
public sealed class RecordedOutputTests : IDisposable
{
    private const int PHASE = AudioClip.SAMPLE_RATE / 2; // frames per phase
    private readonly string _folder = Directory.CreateTempSubdirectory("heartline-wave-").FullName;

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    public void Dispose()
    {
        DesktopAudioOutput.Current?.Dispose();
        Directory.Delete(_folder, true);
    }

    private static AudioClip Tone(float amplitude, float hz) =>
        AudioClip.FromSamples("tone", Enumerable.Range(0, AudioClip.SAMPLE_RATE)
            .Select(i => amplitude * MathF.Sin(2 * MathF.PI * hz * i / AudioClip.SAMPLE_RATE)).ToArray(), channels: 1);

    [Fact]
    public void The_device_output_is_heard_and_minus_80_on_sounds_silences_only_the_sounds()
    {
        if (!OperatingSystem.IsLinux()) return;
        var wave = Path.Combine(_folder, "out.wav");
        var conf = Path.Combine(_folder, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\nchannels=stereo\nsample-type=int16\nfrequency=44100\n[wave]\nfile={wave}\n");
        // Read by the audio library when it first starts, which nothing in this process has done yet.
        Assert.Equal(0, setenv("ALSOFT_CONF", conf, 1));

        var mixer = AudioMixer.ResetMain();
        using var host = new HeadlessHost();
        var sound = NewSource(host, Tone(0.5f, 1000), AudioMixer.SOUNDS);
        var music = NewSource(host, Tone(0.1f, 440), AudioMixer.MUSIC);
        sound.Play();

        var output = DesktopAudioOutput.Start(mixer);
        Assert.True(output.IsAudible, "the wave backend did not open");
        Assert.False(mixer.AdvanceWithFrames);

        var watch = Stopwatch.StartNew();
        while (mixer.FramesRendered < PHASE * 3 + AudioClip.SAMPLE_RATE / 2 && watch.Elapsed < TimeSpan.FromSeconds(15))
        {
            // Phases switch between submitted buffers, so they fall on exact frames of the stream.
            if (mixer.FramesRendered >= PHASE && mixer.GetFloat(AudioMixer.SOUNDS_VOLUME, out var db) && db == 0f)
                mixer.SetFloat(AudioMixer.SOUNDS_VOLUME, -80f);
            if (mixer.FramesRendered >= PHASE * 2 && !music.IsPlaying) music.Play();
            FrameworkDispatcher.Update();
            output.Pump();
            Thread.Yield();
        }
        // Let the backend write out what it was given.
        while (watch.Elapsed < TimeSpan.FromSeconds(20) && (!File.Exists(wave) || new FileInfo(wave).Length < PHASE * 3 * 4 + 4096))
        {
            FrameworkDispatcher.Update();
            output.Pump();
            Thread.Yield();
        }
        output.Dispose();

        var samples = ReadPcm(wave);
        var first = Array.FindIndex(samples, s => Math.Abs(s) > 300);
        Assert.True(first >= 0, "the recording is silent");
        first -= first % 2;
        double Rms(int fromFrame, int frames)
        {
            double sum = 0;
            for (var i = 0; i < frames * 2; i++)
            {
                var v = samples[first + fromFrame * 2 + i] / 32768.0;
                sum += v * v;
            }
            return Math.Sqrt(sum / (frames * 2));
        }
        var margin = 2048; // frames around each switch
        Assert.InRange(Rms(margin, PHASE - 2 * margin), 0.3, 0.4);          // the sound, 0.5 sine
        Assert.InRange(Rms(PHASE + margin, PHASE - 2 * margin), 0, 0.001);  // the sound at -80 dB
        Assert.InRange(Rms(2 * PHASE + margin, PHASE - 2 * margin), 0.06, 0.08); // the music still heard
    }

    private static AudioSource NewSource(HeadlessHost host, AudioClip clip, string group)
    {
        var obj = new SceneObject(group);
        host.World.AddToScene(obj);
        var s = obj.AddComponent<AudioSource>();
        s.Clip = clip;
        s.OutputGroup = group;
        s.Loop = true;
        return s;
    }

    /// <summary>The 16-bit samples of the data chunk, up to the end of the file (the header's sizes are written only at close).</summary>
    private static short[] ReadPcm(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, pos, 4);
            var size = BitConverter.ToInt32(bytes, pos + 4);
            if (id == "data")
            {
                var start = pos + 8;
                var count = (bytes.Length - start) / 2;
                var result = new short[count];
                Buffer.BlockCopy(bytes, start, result, 0, count * 2);
                return result;
            }
            pos += 8 + size;
        }
        throw new InvalidDataException("no data chunk in " + path);
    }
}
