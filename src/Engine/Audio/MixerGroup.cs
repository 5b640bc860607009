namespace Engine.Audio;

/// <summary>A mixer group: sources routed to it are scaled by its volume, set in dB through its exposed parameter.</summary>
public sealed class MixerGroup
{
    /// <summary>At or below this the group is silent.</summary>
    public const float SILENCE_DB = -80f;

    private float _volumeDb;

    internal MixerGroup(string name, string? exposedParameter, MixerGroup? parent)
    {
        Name = name;
        ExposedParameter = exposedParameter;
        Parent = parent;
    }

    public string Name { get; }
    public string? ExposedParameter { get; }
    public MixerGroup? Parent { get; }

    public float VolumeDb
    {
        get => _volumeDb;
        set
        {
            _volumeDb = float.IsNaN(value) ? SILENCE_DB : Math.Min(value, 20f);
            Gain = DbToGain(_volumeDb);
        }
    }

    /// <summary>The linear gain of this group alone.</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>The gain including every parent group.</summary>
    public float EffectiveGain => Parent is null ? Gain : Gain * Parent.EffectiveGain;

    public static float DbToGain(float db) => db <= SILENCE_DB ? 0f : MathF.Pow(10f, db / 20f);
}
