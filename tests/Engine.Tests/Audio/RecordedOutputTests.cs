using System.Text.RegularExpressions;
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
    private const int WINDOW = 1024; // frames measured together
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
        // Read by the audio library when it first starts, which nothing in this process has done yet. A driver
        // list in the environment (the window scripts export the silent one) would win over the file's.
        Assert.Equal(0, setenv("ALSOFT_CONF", conf, 1));
        Assert.Equal(0, setenv("ALSOFT_DRIVERS", "wave", 1));

        var mixer = AudioMixer.Main;
        using var host = new HeadlessHost();
        var sound = NewSource(host, Tone(0.5f, 1000), AudioMixer.SOUNDS);
        var music = NewSource(host, Tone(0.1f, 440), AudioMixer.MUSIC);
        sound.Play();

        var output = DesktopAudioOutput.Start(mixer);
        Assert.True(output.IsAudible, "the wave backend did not open");
        Assert.False(mixer.AdvanceWithFrames);

        // Each switch is made between two mixed buffers and remembered by its frame of the stream.
        long silencedAt = -1, musicFrom = -1;
        void Pump()
        {
            if (silencedAt < 0 && mixer.FramesRendered >= PHASE)
            {
                mixer.SetFloat(AudioMixer.SOUNDS_VOLUME, -80f);
                silencedAt = mixer.FramesRendered;
            }
            if (musicFrom < 0 && silencedAt >= 0 && mixer.FramesRendered >= silencedAt + PHASE)
            {
                music.Play();
                musicFrom = mixer.FramesRendered;
            }
            FrameworkDispatcher.Update();
            output.Pump();
        }
        // The backend records in real time; keep the music coming until the file holds all three phases.
        HangGuard.Until(() => musicFrom >= 0 && File.Exists(wave) && new FileInfo(wave).Length >= 4096 + (musicFrom + PHASE) * 4,
            Pump, "the recording of the three phases");
        output.Dispose();

        // A loaded machine can starve the device of buffers, which leaves gaps of silence in the recording,
        // so the phases are found by what each stretch sounds like rather than by their place in the file.
        var samples = ReadPcm(wave);
        var first = Array.FindIndex(samples, s => Math.Abs(s) > 300);
        Assert.True(first >= 0, "the recording is silent");
        first -= first % 2;
        var windows = new List<char>();
        for (var at = first; at + WINDOW * 2 <= samples.Length; at += WINDOW * 2)
        {
            double sum = 0;
            for (var i = at; i < at + WINDOW * 2; i++) sum += samples[i] / 32768.0 * (samples[i] / 32768.0);
            var rms = Math.Sqrt(sum / (WINDOW * 2));
            windows.Add(rms switch
            {
                >= 0.3 and <= 0.4 => 'S',     // the sound, 0.5 sine
                < 0.001 => '-',               // silence: the sound at -80 dB, or a gap
                >= 0.06 and <= 0.08 => 'M',   // the music alone
                _ => '?',                     // a window across a switch or a gap's edge
            });
        }
        var heard = new string(windows.ToArray()).Replace("?", "").TrimEnd('-');
        // Gaps inside the sound or the music phase are not what the test is about.
        var phases = Regex.Replace(Regex.Replace(Regex.Replace(heard, "S-+S", "SS"), "M-+M", "MM"), "(.)\\1+", "$1");
        Assert.True(phases == "S-M", $"the recording's phases are {phases} ({heard}), expected sound, silence, music");
        Assert.True(heard.Count(c => c == 'S') >= silencedAt / WINDOW / 2, "the sound was heard for too short a time: " + heard);
        Assert.True(heard.Count(c => c == '-') >= PHASE / WINDOW - 2, "the sounds were not silenced for the whole phase: " + heard);
        Assert.True(heard.Count(c => c == 'M') >= PHASE / WINDOW / 2, "the music was heard for too short a time: " + heard);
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
