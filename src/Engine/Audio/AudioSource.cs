namespace Engine.Audio;

/// <summary>A scene component that plays one clip at a time through a mixer group.</summary>
public sealed class AudioSource : Component
{
    [Designer] private AudioClip? _clip;
    [Designer] private float _volume = 1f;
    [Designer] private bool _loop;
    [Designer] private string _outputGroup = AudioMixer.MASTER;

    private long _position;
    private bool _isPlaying;
    private AudioMixer? _mixer;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>0 to 1; anything else written is clamped.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    public string OutputGroup
    {
        get => _outputGroup;
        set => _outputGroup = value;
    }

    public bool IsPlaying => _isPlaying;

    /// <summary>Playback position in seconds.</summary>
    public float Time
    {
        get => (float)((double)Interlocked.Read(ref _position) / AudioClip.SAMPLE_RATE);
        set
        {
            var frames = _clip is null ? 0 : Math.Clamp((long)Math.Round(Math.Max(0, value) * AudioClip.SAMPLE_RATE), 0, Math.Max(0, _clip.FrameCount - 1));
            Interlocked.Exchange(ref _position, frames);
        }
    }

    /// <summary>
    /// Starts playing the clip from the current position; is playing at once. When a device mixes, a clip not
    /// decoded yet is decoded on a worker and heard from when it is ready; a silent mixer (no device) needs only
    /// its length and never decodes it.
    /// </summary>
    public void Play()
    {
        if (_clip is null || _clip.FrameCount == 0)
        {
            Log.Warning("{0}: an audio source was asked to play without a clip", SceneObject?.Path ?? "audio source");
            return;
        }
        _mixer = AudioMixer.Main;
        if (!_mixer.AdvanceWithFrames) _clip.DecodeInBackground();
        _isPlaying = true;
        _mixer.Started(this);
    }

    /// <summary>Stops and rewinds.</summary>
    public void Stop()
    {
        var mixer = _mixer;
        if (mixer is not null)
        {
            lock (mixer.Gate)
            {
                _isPlaying = false;
                _position = 0;
            }
            mixer.Stopped(this);
        }
        else
        {
            _isPlaying = false;
            _position = 0;
        }
    }

    protected override void Deactivated() => Stop();

    protected override void Destroyed() => Stop();

    /// <summary>Adds this source's next frames into the buffer (or only advances when it is empty); false once it stopped.</summary>
    internal bool RenderInto(Span<float> output, int frames, float groupGain)
    {
        var clip = _clip;
        if (!_isPlaying || clip is null) return false;
        var clipFrames = clip.FrameCount;
        var gain = _volume * groupGain;
        var mixing = !output.IsEmpty && gain > 0f;
        // A device must not wait for a decoder: until the clip is ready it plays nothing and stays at its position.
        if (mixing && !clip.IsDecoded)
        {
            clip.DecodeInBackground();
            return true;
        }
        var samples = mixing ? clip.Samples : [];
        var position = _position;
        var written = 0;
        while (written < frames)
        {
            var n = (int)Math.Min(frames - written, clipFrames - position);
            if (mixing)
            {
                var src = samples.AsSpan((int)(position * 2), n * 2);
                var dst = output.Slice(written * 2, n * 2);
                for (var i = 0; i < src.Length; i++) dst[i] += src[i] * gain;
            }
            written += n;
            position += n;
            if (position < clipFrames) continue;
            if (_loop)
            {
                position = 0;
                continue;
            }
            _isPlaying = false;
            _position = 0;
            return false;
        }
        _position = position;
        return true;
    }
}
