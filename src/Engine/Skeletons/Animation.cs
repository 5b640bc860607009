namespace Engine.Skeletons;

/// <summary>A named set of timelines; its duration is the time of its last key.</summary>
public sealed class Animation
{
    public Animation(string name, IReadOnlyList<Timeline> timelines)
    {
        Name = name;
        Timelines = timelines.ToArray();
        foreach (var t in Timelines) Duration = MathF.Max(Duration, t.Duration);
    }

    /// <summary>An animation without timelines: playing it leaves the setup pose.</summary>
    public static Animation Empty { get; } = new("<empty>", []);

    public string Name { get; }
    public Timeline[] Timelines { get; }
    public float Duration { get; }

    /// <summary>Poses the skeleton at a time; a looping animation wraps the time into its duration.</summary>
    public void Apply(Skeleton skeleton, float time, bool loop, bool attachments = true)
    {
        if (loop && Duration > 0) time %= Duration;
        foreach (var timeline in Timelines)
        {
            if (!attachments && timeline is AttachmentTimeline) continue;
            timeline.Apply(skeleton, time);
        }
    }

    public override string ToString() => Name;
}
