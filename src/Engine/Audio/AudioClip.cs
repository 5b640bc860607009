using NAudio.Wave;
using NVorbis;

namespace Engine.Audio;

/// <summary>
/// A sound: interleaved stereo float samples at the mixer's rate. A clip loaded from a file has its header
/// checked at once, which also gives its length, and is decoded when its samples are first asked for (only a
/// device mixing it needs them); the decoded samples are cut or padded with silence to that length, and a file
/// that fails to decode logs an error once and plays as silence. Such a clip may let its samples go when nothing
/// plays it (<see cref="ReleaseSamples"/>): they are decoded again, the same, when it is played once more.
/// </summary>
public sealed class AudioClip
{
    public const int SAMPLE_RATE = 44100;
    public const int CHANNELS = 2;

    private readonly object _gate = new();
    private float[]? _samples;
    private Func<float[]>? _decode;
    private readonly Func<float[]>? _decoder;
    private int _backgroundStarted;

    private AudioClip(string name, float[] samples)
    {
        Name = name;
        _samples = samples;
        FrameCount = samples.Length / CHANNELS;
    }

    private AudioClip(string name, int frameCount, Func<float[]> decode)
    {
        Name = name;
        FrameCount = frameCount;
        _decode = decode;
        _decoder = decode;
    }

    public string Name { get; }

    /// <summary>Left, right, left, right... at <see cref="SAMPLE_RATE"/>: <see cref="FrameCount"/> frames.</summary>
    public float[] Samples => Volatile.Read(ref _samples) ?? DecodeOnce();

    public int FrameCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SAMPLE_RATE;

    /// <summary>Why the file failed to decode; none while it has not been decoded or when it decoded.</summary>
    public string? DecodeFault { get; private set; }

    /// <summary>True once the samples are there (always for clips made from samples).</summary>
    public bool IsDecoded => Volatile.Read(ref _samples) is not null;

    /// <summary>Starts decoding on a worker unless decoded or under way; a use of the samples meanwhile waits for it.</summary>
    public void DecodeInBackground()
    {
        if (IsDecoded || Interlocked.Exchange(ref _backgroundStarted, 1) == 1) return;
        Task.Run(DecodeOnce).Forget();
    }

    /// <summary>Decodes the samples now unless done already; gives <see cref="DecodeFault"/>.</summary>
    public string? DecodeNow()
    {
        _ = DecodeOnce();
        return DecodeFault;
    }

    /// <summary>
    /// Lets the decoded samples of a clip loaded from a file go; they are decoded again when next asked for. The
    /// caller makes sure nothing is mixing the clip. Gives up (false) while a decode holds the clip, so it never
    /// waits; clips made from samples, and files that failed to decode, keep what they have.
    /// </summary>
    public bool ReleaseSamples()
    {
        if (_decoder is null || !Monitor.TryEnter(_gate)) return false;
        try
        {
            if (_samples is null || DecodeFault is not null) return false;
            Volatile.Write(ref _samples, null);
            _decode = _decoder;
            Volatile.Write(ref _backgroundStarted, 0);
            return true;
        }
        finally
        {
            Monitor.Exit(_gate);
        }
    }

    public override string ToString() => Name;

    /// <summary>A clip from interleaved samples of any rate and channel count (converted to stereo at the mixer's rate).</summary>
    public static AudioClip FromSamples(string name, float[] interleaved, int channels = CHANNELS, int sampleRate = SAMPLE_RATE)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        return new AudioClip(name, Resample(ToStereo(interleaved, channels), sampleRate));
    }

    /// <summary>
    /// Reads a WAV or OGG file's header by its extension; the samples are decoded on first use, from the file read
    /// again then (so the clips of a whole story hold no file bytes in memory meanwhile).
    /// </summary>
    public static AudioClip Load(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        var extension = Path.GetExtension(path).ToLowerInvariant();
        if (extension is not (".wav" or ".ogg")) throw new InvalidDataException($"{path}: unsupported audio format {extension}");
        if (extension == ".wav")
        {
            using var file = File.OpenRead(path);
            return new AudioClip(name, WavFrames(file, name), () => FromWav(new MemoryStream(File.ReadAllBytes(path)), name).Samples);
        }
        // The pages are checked over the whole file; its bytes are let go after.
        var bytes = File.ReadAllBytes(path);
        if (OggPagesFault(bytes) is { } fault) throw new InvalidDataException($"{name}: not a readable OGG Vorbis file ({fault})");
        return new AudioClip(name, OggFrames(new MemoryStream(bytes), name), () => FromOgg(new MemoryStream(File.ReadAllBytes(path)), name).Samples);
    }

    /// <summary>The frames at the mixer's rate that the header promises.</summary>
    private static int WavFrames(Stream stream, string name)
    {
        try
        {
            using var reader = new WaveFileReader(stream);
            _ = reader.ToSampleProvider();
            // The reader stands at the start of the samples: the file must hold as many as its header says.
            var held = stream.Length - stream.Position;
            if (held < reader.Length)
                throw new InvalidDataException($"the file is cut short: it holds {held} bytes of sound of the {reader.Length} its header promises");
            return MixerFrames(reader.SampleCount, reader.WaveFormat.SampleRate);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException or EndOfStreamException or InvalidDataException)
        {
            throw new InvalidDataException($"{name}: not a readable WAV file ({e.Message})", e);
        }
    }

    /// <summary>
    /// The fault of an OGG file's page structure, or null: every page starts with its capture pattern and
    /// lies inside the file, and the last one ends the stream. A file cut short loses its last pages.
    /// </summary>
    internal static string? OggPagesFault(byte[] bytes)
    {
        long at = 0;
        var last = -1L;
        while (at < bytes.Length)
        {
            if (at + 27 > bytes.Length || !bytes.AsSpan((int)at, 4).SequenceEqual("OggS"u8))
                return $"no page starts at byte {at}";
            var segments = bytes[at + 26];
            if (at + 27 + segments > bytes.Length) return $"the page at byte {at} is cut short";
            long body = 0;
            for (var i = 0; i < segments; i++) body += bytes[at + 27 + i];
            var end = at + 27 + segments + body;
            if (end > bytes.Length) return $"the file is cut short inside the page at byte {at}";
            last = at;
            at = end;
        }
        if (last < 0) return "the file holds no page";
        return (bytes[last + 5] & 0x04) == 0 ? "the file is cut short: its last page does not end the stream" : null;
    }

    private static int OggFrames(Stream stream, string name)
    {
        try
        {
            using var reader = new VorbisReader(stream, closeOnDispose: false);
            if (reader.Channels < 1 || reader.SampleRate < 1) throw new InvalidDataException($"{reader.Channels} channels at {reader.SampleRate} Hz");
            return MixerFrames(reader.TotalSamples, reader.SampleRate);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or EndOfStreamException or InvalidDataException)
        {
            throw new InvalidDataException($"{name}: not a readable OGG Vorbis file ({e.Message})", e);
        }
    }

    private static int MixerFrames(long frames, int rate)
    {
        if (frames < 0 || rate < 1) throw new InvalidDataException($"{frames} frames at {rate} Hz");
        var mixer = rate == SAMPLE_RATE ? frames : frames * SAMPLE_RATE / rate;
        if (mixer > int.MaxValue / CHANNELS) throw new InvalidDataException($"{frames} frames is too long a sound");
        return (int)mixer;
    }

    private float[] DecodeOnce()
    {
        lock (_gate)
        {
            if (_samples is not null) return _samples;
            float[] samples;
            try
            {
                samples = _decode!();
                // A damaged file may hold less than its header says: the clip keeps the length it was loaded with.
                if (samples.Length != FrameCount * CHANNELS) Array.Resize(ref samples, FrameCount * CHANNELS);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                DecodeFault = e.Message;
                Log.Error("Sound {0} cannot be decoded and stays silent: {1}", Name, e.Message);
                samples = new float[FrameCount * CHANNELS];
            }
            _decode = null;
            Volatile.Write(ref _samples, samples);
            return samples;
        }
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
