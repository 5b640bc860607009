namespace Engine.Skeletons;

/// <summary>An animation playing on a track, and what it mixes out of.</summary>
public sealed class TrackPlayback
{
    internal TrackPlayback(int trackIndex, Animation animation, bool loop)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
    }

    public int TrackIndex { get; }
    public Animation Animation { get; }
    public bool Loop { get; set; }
    /// <summary>Seconds since the entry started, scaled by <see cref="TimeScale"/>.</summary>
    public float TrackTime { get; set; }
    public float TimeScale { get; set; } = 1;
    /// <summary>Seconds over which the pose blends from <see cref="MixingFrom"/> into this entry.</summary>
    public float MixDuration { get; set; }
    public float MixTime { get; internal set; }
    /// <summary>The entry this one replaced, while the blend into this one runs.</summary>
    public TrackPlayback? MixingFrom { get; internal set; }

    /// <summary>The time within the animation: wrapped when looping, held at the end otherwise.</summary>
    public float AnimationTime =>
        Loop ? (Animation.Duration > 0 ? TrackTime % Animation.Duration : 0) : MathF.Min(TrackTime, Animation.Duration);

    public bool IsEmpty => ReferenceEquals(Animation, Animation.Empty);

    public override string ToString() => Animation.Name;
}
