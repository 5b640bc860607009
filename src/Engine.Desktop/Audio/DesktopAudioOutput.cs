using Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop.Audio;

/// <summary>
/// Plays the software mixer through a streaming sound instance. Without an audio device (or when it
/// fails later) the output logs once and the mixer goes on silently with the frame loop.
/// </summary>
public sealed class DesktopAudioOutput : IDisposable
{
    /// <summary>Frames per submitted buffer (about 23 ms).</summary>
    public const int BUFFER_FRAMES = 1024;
    public const int QUEUED_BUFFERS = 3;

    private readonly AudioMixer _mixer;
    private readonly short[] _pcm = new short[BUFFER_FRAMES * 2];
    private readonly byte[] _bytes = new byte[BUFFER_FRAMES * 4];
    private DynamicSoundEffectInstance? _instance;

    private DesktopAudioOutput(AudioMixer mixer) => _mixer = mixer;

    /// <summary>The output started by <see cref="Start"/>, if any.</summary>
    public static DesktopAudioOutput? Current { get; private set; }

    public bool IsAudible => _instance is not null;

    /// <summary>Starts playing the main mixer; never throws. Safe to call once at start-up.</summary>
    public static DesktopAudioOutput Start(AudioMixer? mixer = null)
    {
        Current?.Dispose();
        var output = new DesktopAudioOutput(mixer ?? AudioMixer.Main);
        output.Open();
        Current = output;
        return output;
    }

    private void Open()
    {
        try
        {
            var instance = new DynamicSoundEffectInstance(AudioClip.SAMPLE_RATE, AudioChannels.Stereo);
            instance.BufferNeeded += (_, _) => Pump();
            _instance = instance;
            _mixer.AdvanceWithFrames = false;
            Pump();
            instance.Play();
            Log.Info("Audio output started ({0} Hz stereo)", AudioClip.SAMPLE_RATE);
        }
        catch (Exception e)
        {
            // NoAudioHardwareException, a missing native library, a broken driver: all mean silence, never a crash.
            Log.Warning("No audio device, the game runs silent: {0}", e.Message);
            Fail();
        }
    }

    /// <summary>Tops the device's queue up; called when it asks, and by hosts without a game loop.</summary>
    public void Pump()
    {
        var instance = _instance;
        if (instance is null) return;
        try
        {
            while (instance.PendingBufferCount < QUEUED_BUFFERS)
            {
                _mixer.Mix(_pcm.AsSpan());
                Buffer.BlockCopy(_pcm, 0, _bytes, 0, _bytes.Length);
                instance.SubmitBuffer(_bytes, 0, _bytes.Length);
            }
        }
        catch (Exception e)
        {
            Log.Warning("The audio device stopped, the game goes on silent: {0}", e.Message);
            Fail();
        }
    }

    private void Fail()
    {
        try { _instance?.Dispose(); }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException) { }
        _instance = null;
        _mixer.AdvanceWithFrames = true;
    }

    public void Dispose()
    {
        if (ReferenceEquals(Current, this)) Current = null;
        var instance = _instance;
        _instance = null;
        _mixer.AdvanceWithFrames = true;
        if (instance is null) return;
        try
        {
            instance.Stop();
            instance.Dispose();
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException) { }
    }
}
