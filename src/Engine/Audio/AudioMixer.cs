namespace Engine.Audio;

/// <summary>
/// The software mixer: sums every playing source, scaled by its volume and its group's gain, into
/// interleaved stereo at 44.1 kHz. An audio device pulls buffers from it; without one the loop advances
/// it silently by real frame time, so playback positions and clip ends go on as if heard. When the last source
/// playing a long clip (a voice message, a piece of music) stops, the clip's decoded samples are let go: at four
/// bytes a sample they are far larger than the file, and the next play decodes them again on a worker.
/// </summary>
public sealed class AudioMixer
{
    public const string MASTER = "Master";
    public const string MUSIC = "Music";
    public const string SOUNDS = "Sounds";
    public const string MUSIC_VOLUME = "musicVolume";
    public const string SOUNDS_VOLUME = "soundsVolume";
    /// <summary>Clips at least this long let their samples go once nothing plays them; shorter ones (clicks) keep them.</summary>
    public const float RELEASE_SECONDS = 2f;

    /// <summary>The mixer the game's sources play through.</summary>
    public static AudioMixer Main => EngineState.Current.MainMixer;

    private readonly Dictionary<string, MixerGroup> _groups = new(StringComparer.Ordinal);
    private readonly List<AudioSource> _playing = new();
    private readonly object _gate = new();
    private World? _drivenWorld;
    private double _pendingFrames;
    private float[] _scratch = Array.Empty<float>();

    public AudioMixer()
    {
        var master = Add(MASTER, null, null);
        Add(MUSIC, MUSIC_VOLUME, master);
        Add(SOUNDS, SOUNDS_VOLUME, master);
    }

    /// <summary>
    /// True when nothing pulls buffers and the loop should advance the mixer by frame time. A device
    /// output switches it off while it runs; tests that mix by hand switch it off too.
    /// </summary>
    public bool AdvanceWithFrames { get; set; } = true;

    /// <summary>Frames mixed or advanced since the mixer was made.</summary>
    public long FramesRendered { get; private set; }

    public int PlayingCount
    {
        get { lock (_gate) return _playing.Count; }
    }

    public IReadOnlyCollection<MixerGroup> Groups => _groups.Values;

    private MixerGroup Add(string name, string? parameter, MixerGroup? parent)
    {
        var group = new MixerGroup(name, parameter, parent);
        _groups[name] = group;
        return group;
    }

    /// <summary>The group by name; unknown names fall back to the master group.</summary>
    public MixerGroup GetGroup(string? name) => name is not null && _groups.TryGetValue(name, out var g) ? g : _groups[MASTER];

    /// <summary>Sets an exposed parameter in dB; false (and logged) when no group exposes it.</summary>
    public bool SetFloat(string parameter, float db)
    {
        if (FindExposed(parameter) is not { } group)
        {
            Log.Error("The audio mixer has no exposed parameter {0}", parameter);
            return false;
        }
        group.VolumeDb = db;
        return true;
    }

    public bool GetFloat(string parameter, out float db)
    {
        var group = FindExposed(parameter);
        db = group?.VolumeDb ?? 0;
        return group is not null;
    }

    private MixerGroup? FindExposed(string parameter)
    {
        foreach (var g in _groups.Values)
            if (g.ExposedParameter == parameter) return g;
        return null;
    }

    internal void Started(AudioSource source)
    {
        lock (_gate)
            if (!_playing.Contains(source)) _playing.Add(source);
        EnsureDriven();
    }

    internal void Stopped(AudioSource source)
    {
        lock (_gate)
            if (_playing.Remove(source)) ReleaseIfUnplayed(source.Clip);
    }

    // Under the gate, so no source mixes the clip meanwhile.
    private void ReleaseIfUnplayed(AudioClip? clip)
    {
        if (clip is null || clip.Length < RELEASE_SECONDS || !clip.IsDecoded) return;
        foreach (var other in _playing)
            if (ReferenceEquals(other.Clip, clip)) return;
        clip.ReleaseSamples();
    }

    internal object Gate => _gate;

    private void EnsureDriven()
    {
        var world = World.CurrentOrNull;
        if (world is null || ReferenceEquals(world, _drivenWorld)) return;
        _drivenWorld = world;
        _pendingFrames = 0;
        world.AddPhaseHandler(FramePhase.EarlyUpdate, () => AdvanceByFrame(world), order: -100);
    }

    private void AdvanceByFrame(World world)
    {
        if (!AdvanceWithFrames || !ReferenceEquals(world, _drivenWorld)) return;
        _pendingFrames += world.Timing.UnscaledDeltaTime * AudioClip.SAMPLE_RATE;
        var frames = (int)_pendingFrames;
        if (frames <= 0) return;
        _pendingFrames -= frames;
        Advance(frames);
    }

    /// <summary>Moves every playing source on by this many frames without producing sound.</summary>
    public void Advance(int frames) => Render(Span<float>.Empty, frames);

    /// <summary>Mixes into interleaved stereo floats (length / 2 frames), replacing the buffer's contents.</summary>
    public void Mix(Span<float> interleaved) => Render(interleaved, interleaved.Length / 2);

    /// <summary>Mixes into interleaved 16-bit stereo, clipped.</summary>
    public void Mix(Span<short> interleaved)
    {
        if (_scratch.Length < interleaved.Length) _scratch = new float[interleaved.Length];
        var floats = _scratch.AsSpan(0, interleaved.Length);
        Mix(floats);
        for (var i = 0; i < floats.Length; i++)
        {
            var v = floats[i];
            interleaved[i] = v >= 1f ? short.MaxValue : v <= -1f ? (short)-short.MaxValue : (short)(v * short.MaxValue);
        }
    }

    private void Render(Span<float> output, int frames)
    {
        output.Clear();
        lock (_gate)
        {
            for (var i = _playing.Count - 1; i >= 0; i--)
            {
                var source = _playing[i];
                if (!source.RenderInto(output, frames, GetGroup(source.OutputGroup).EffectiveGain))
                {
                    _playing.RemoveAt(i);
                    ReleaseIfUnplayed(source.Clip);
                }
            }
            FramesRendered += frames;
        }
    }
}
