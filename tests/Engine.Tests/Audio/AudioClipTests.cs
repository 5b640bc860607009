/*
 * Checks how WAV and Ogg data become clips, both from a stream and from a path, where the file is
 * checked on load and decoded later. Wav builds the input bytes in memory, and the mixer tests use
 * it for their files too. The stream readers serve as the reference for what a lazily loaded clip
 * must hold. The last test runs over the repository's own audio folder, which FindRepo locates.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioClipTests
{
    /// <summary>
    /// Builds a 16-bit PCM file: a 44-byte header, then the data. The samples are interleaved, so a
    /// stereo frame takes two entries of the array.
    /// </summary>
    internal static byte[] Wav(short[] samples, int channels, int rate)
    {
        var data = new byte[samples.Length * 2];
        Buffer.BlockCopy(samples, 0, data, 0, data.Length);
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // Written as bytes because BinaryWriter puts a length prefix before a string, which would
        // break the header.
        w.Write("RIFF"u8.ToArray());
        // The RIFF size leaves out the first 8 bytes: 4 for WAVE, 24 for the fmt chunk and 8 for
        // the data chunk's header make 36.
        w.Write(36 + data.Length);
        w.Write("WAVEfmt "u8.ToArray());
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        // Bytes per second, then bytes per frame: mono at 22050 Hz gives 44100 and 2.
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8.ToArray());
        w.Write(data.Length);
        w.Write(data);
        return ms.ToArray();
    }

    [Fact]
    public void A_mono_wav_becomes_stereo_at_the_mixer_rate()
    {
        // 22050 frames at 22050 Hz last one second, and 16384 / 32768 gives the expected 0.5.
        var mono = Enumerable.Range(0, 22050).Select(i => (short)(i % 2 == 0 ? 16384 : -16384)).ToArray();
        var clip = AudioClip.FromWav(new MemoryStream(Wav(mono, 1, 22050)), "half");
        Assert.Equal(1f, clip.Length, 2);
        Assert.Equal(0.5f, clip.Samples[0], 3);
        Assert.Equal(clip.Samples[0], clip.Samples[1]);
    }

    [Fact]
    public void Broken_files_are_reported_as_invalid_data()
    {
        Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(new MemoryStream("not a wave file"u8.ToArray()), "bad"));
        Assert.Throws<InvalidDataException>(() => AudioClip.FromOgg(new MemoryStream(new byte[64]), "bad"));
    }

    [Fact]
    public void A_loaded_file_is_checked_at_once_and_decoded_on_first_use()
    {
        var mono = Enumerable.Range(0, 4410).Select(i => (short)(i * 7)).ToArray();
        var folder = Directory.CreateTempSubdirectory("heartline-clip-").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(folder, "tone.wav"), Wav(mono, 1, 44100));
            // The RIFF and WAVE marks are right but no fmt chunk follows, so a check of the marks
            // alone would let this file through.
            File.WriteAllBytes(Path.Combine(folder, "bad.wav"), [.. "RIFF"u8, 0, 0, 0, 0, .. "WAVEjunk"u8]);
            File.WriteAllBytes(Path.Combine(folder, "bad.ogg"), "OggS but nothing more"u8.ToArray());

            var clip = AudioClip.Load(Path.Combine(folder, "tone.wav"));
            Assert.Equal(4410, clip.FrameCount);
            Assert.False(clip.IsDecoded);
            // Reading Samples is what triggers the decode, so IsDecoded has to be checked once
            // before this line and once after it.
            Assert.Equal(AudioClip.FromWav(new MemoryStream(Wav(mono, 1, 44100)), "eager").Samples, clip.Samples);
            Assert.True(clip.IsDecoded);
            // DecodeNow returns null when the samples are there and an error object when decoding
            // failed, as with the deleted file below.
            Assert.Null(clip.DecodeNow());
            Assert.Throws<InvalidDataException>(() => AudioClip.Load(Path.Combine(folder, "bad.wav")));
            Assert.Throws<InvalidDataException>(() => AudioClip.Load(Path.Combine(folder, "bad.ogg")));

            // The samples are read from the file when first decoded: a file gone by then gives silence and an error.
            using var log = new LogCapture();
            var gone = AudioClip.Load(Path.Combine(folder, "tone.wav"));
            File.Delete(Path.Combine(folder, "tone.wav"));
            Assert.NotNull(gone.DecodeNow());
            Assert.All(gone.Samples, s => Assert.Equal(0f, s));
            // The failed clip was asked twice, by DecodeNow and by Samples, but the error is
            // logged once.
            Assert.Single(log.Errors);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_shipped_clips_decode()
    {
        var folder = Path.Combine(FindRepo(), "content", "Audio");
        var files = Directory.GetFiles(folder).Where(f => f.EndsWith(".wav", StringComparison.Ordinal) || f.EndsWith(".ogg", StringComparison.Ordinal)).ToArray();
        // Without this the loop would pass on an empty folder.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var clip = AudioClip.Load(file);
            using var stream = File.OpenRead(file);
            var decoded = file.EndsWith(".wav", StringComparison.Ordinal) ? AudioClip.FromWav(stream, "eager") : AudioClip.FromOgg(stream, "eager");
            // The length from the header is the decoded length.
            Assert.Equal(decoded.FrameCount, clip.FrameCount);
            Assert.True(clip.Length > 0.02f, file);
            // A failed decode gives silence instead of an exception, so one audible sample is
            // asked for.
            Assert.Contains(clip.Samples, v => Math.Abs(v) > 0.01f);
        }
    }

    /// <summary>
    /// Walks up from the test binaries to the first folder that holds the solution file, and throws
    /// when it passes the root without finding one.
    /// </summary>
    internal static string FindRepo()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Heartline.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("Heartline.sln");
    }
}
