using NAudio.Wave;
using NVorbis;

namespace Engine.Audio;

/// <summary>A decoded sound: interleaved stereo float samples at the mixer's rate.</summary>
public sealed class AudioClip
{
    public const int SAMPLE_RATE = 44100;
    public const int CHANNELS = 2;

    private AudioClip(string name, float[] samples)
    {
        Name = name;
        Samples = samples;
    }

    public string Name { get; }

    /// <summary>Left, right, left, right... at <see cref="SAMPLE_RATE"/>.</summary>
    public float[] Samples { get; }

    public int FrameCount => Samples.Length / CHANNELS;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SAMPLE_RATE;

    public override string ToString() => Name;

    /// <summary>A clip from interleaved samples of any rate and channel count (converted to stereo at the mixer's rate).</summary>
    public static AudioClip FromSamples(string name, float[] interleaved, int channels = CHANNELS, int sampleRate = SAMPLE_RATE)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        return new AudioClip(name, Resample(ToStereo(interleaved, channels), sampleRate));
    }

    /// <summary>Loads a WAV or OGG file by its extension.</summary>
    public static AudioClip Load(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        using var stream = File.OpenRead(path);
        return Path.GetExtension(path).ToLowerInvariant() switch
        {
            ".wav" => FromWav(stream, name),
            ".ogg" => FromOgg(stream, name),
            var other => throw new InvalidDataException($"{path}: unsupported audio format {other}"),
        };
    }

    public static AudioClip FromWav(Stream stream, string name)
    {
        try
        {
            using var reader = new WaveFileReader(stream);
            var provider = reader.ToSampleProvider();
            var format = provider.WaveFormat;
            var samples = ReadAll(provider.Read, format.Channels * format.SampleRate);
            return FromSamples(name, samples, format.Channels, format.SampleRate);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException or EndOfStreamException)
        {
            throw new InvalidDataException($"{name}: not a readable WAV file ({e.Message})", e);
        }
    }

    public static AudioClip FromOgg(Stream stream, string name)
    {
        try
        {
            using var reader = new VorbisReader(stream, closeOnDispose: false);
            var samples = ReadAll((buffer, offset, count) => reader.ReadSamples(buffer, offset, count), reader.Channels * reader.SampleRate);
            return FromSamples(name, samples, reader.Channels, reader.SampleRate);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or EndOfStreamException or InvalidDataException)
        {
            throw new InvalidDataException($"{name}: not a readable OGG Vorbis file ({e.Message})", e);
        }
    }

    private static float[] ReadAll(Func<float[], int, int, int> read, int chunk)
    {
        var list = new List<float>(chunk * 4);
        var buffer = new float[Math.Max(chunk, 1024)];
        int n;
        while ((n = read(buffer, 0, buffer.Length)) > 0) list.AddRange(new ArraySegment<float>(buffer, 0, n));
        return list.ToArray();
    }

    private static float[] ToStereo(float[] samples, int channels)
    {
        var frames = samples.Length / channels;
        if (channels == 2) return samples.Length == frames * 2 ? samples : samples[..(frames * 2)];
        var stereo = new float[frames * 2];
        for (var f = 0; f < frames; f++)
        {
            var left = samples[f * channels];
            var right = channels == 1 ? left : samples[f * channels + 1];
            stereo[f * 2] = left;
            stereo[f * 2 + 1] = right;
        }
        return stereo;
    }

    private static float[] Resample(float[] stereo, int rate)
    {
        if (rate == SAMPLE_RATE) return stereo;
        var inFrames = stereo.Length / 2;
        var outFrames = (int)((long)inFrames * SAMPLE_RATE / rate);
        var result = new float[outFrames * 2];
        var step = (double)rate / SAMPLE_RATE;
        for (var f = 0; f < outFrames; f++)
        {
            var pos = f * step;
            var i = (int)pos;
            var t = (float)(pos - i);
            var j = Math.Min(i + 1, inFrames - 1);
            result[f * 2] = stereo[i * 2] + (stereo[j * 2] - stereo[i * 2]) * t;
            result[f * 2 + 1] = stereo[i * 2 + 1] + (stereo[j * 2 + 1] - stereo[i * 2 + 1]) * t;
        }
        return result;
    }
}
