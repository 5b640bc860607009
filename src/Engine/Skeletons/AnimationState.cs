namespace Engine.Skeletons;

/// <summary>
/// Tracks of animations for skeletons of one data. Each apply starts from the setup pose of the bones, so
/// a track owns the bone pose; a replaced entry blends out over the new entry's mix duration (bone values
/// are interpolated, attachments switch to the new entry at once: slots that only the replaced entry keyed
/// return to their setup attachment).
/// </summary>
public sealed class AnimationState
{
    private readonly List<TrackPlayback?> _tracks = new();
    private float[] _basePose = [];
    private float[] _mixPose = [];
    // Entries replaced or cleared since the last apply, whose keyed slots go back to their setup attachment.
    private readonly List<TrackPlayback> _replaced = new();

    public AnimationState(SkeletonData data) => Data = data ?? throw new ArgumentNullException(nameof(data));

    public SkeletonData Data { get; }

    /// <summary>Mix duration given to entries started by <see cref="SetAnimation(int, Animation, bool)"/>.</summary>
    public float DefaultMix { get; set; }

    public float TimeScale { get; set; } = 1;

    public IReadOnlyList<TrackPlayback?> Tracks => _tracks;

    public TrackPlayback? GetCurrent(int trackIndex) => trackIndex < _tracks.Count ? _tracks[trackIndex] : null;

    /// <summary>Plays a named animation of the data; throws when there is none of that name.</summary>
    public TrackPlayback SetAnimation(int trackIndex, string animationName, bool loop)
    {
        var animation = Data.FindAnimation(animationName)
                        ?? throw new ArgumentException($"Animation not found: {animationName}", nameof(animationName));
        return SetAnimation(trackIndex, animation, loop);
    }

    public TrackPlayback SetAnimation(int trackIndex, Animation animation, bool loop)
    {
        ArgumentNullException.ThrowIfNull(animation);
        return Replace(trackIndex, new TrackPlayback(trackIndex, animation, loop) { MixDuration = DefaultMix });
    }

    /// <summary>Plays nothing on the track: the pose blends back to the setup pose over <paramref name="mixDuration"/>.</summary>
    public TrackPlayback SetEmptyAnimation(int trackIndex, float mixDuration) =>
        Replace(trackIndex, new TrackPlayback(trackIndex, Animation.Empty, false) { MixDuration = MathF.Max(0, mixDuration) });

    public void ClearTracks()
    {
        foreach (var entry in _tracks)
            if (entry is not null) _replaced.Add(entry);
        _tracks.Clear();
    }

    private TrackPlayback Replace(int trackIndex, TrackPlayback entry)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(trackIndex);
        while (_tracks.Count <= trackIndex) _tracks.Add(null);
        var current = _tracks[trackIndex];
        if (current is not null) _replaced.Add(current);
        if (current is not null && entry.MixDuration > 0)
        {
            current.MixingFrom = null;
            entry.MixingFrom = current;
        }
        _tracks[trackIndex] = entry;
        return entry;
    }

    /// <summary>Advances every track by <paramref name="delta"/> seconds.</summary>
    public void Update(float delta)
    {
        delta *= TimeScale;
        for (var i = 0; i < _tracks.Count; i++)
        {
            var entry = _tracks[i];
            if (entry is null) continue;
            var step = delta * entry.TimeScale;
            entry.TrackTime += step;
            var from = entry.MixingFrom;
            if (from is null) continue;
            from.TrackTime += delta * from.TimeScale;
            entry.MixTime += step;
            if (entry.MixTime >= entry.MixDuration) entry.MixingFrom = null;
        }
    }

    /// <summary>Poses the skeleton from the tracks, lowest first. Returns whether any track applied.</summary>
    public bool Apply(Skeleton skeleton)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        ResetReplacedAttachments(skeleton);
        var applied = false;
        for (var i = 0; i < _tracks.Count; i++)
        {
            var entry = _tracks[i];
            if (entry is null) continue;
            if (!applied)
            {
                skeleton.SetBonesToSetupPose();
                applied = true;
            }
            var from = entry.MixingFrom;
            if (from is null || entry.MixDuration <= 0)
            {
                entry.Animation.Apply(skeleton, entry.AnimationTime, entry.Loop);
                continue;
            }
            var mix = Math.Clamp(entry.MixTime / entry.MixDuration, 0, 1);
            SavePose(skeleton, ref _basePose);
            from.Animation.Apply(skeleton, from.AnimationTime, from.Loop, attachments: false);
            SavePose(skeleton, ref _mixPose);
            RestorePose(skeleton, _basePose);
            entry.Animation.Apply(skeleton, entry.AnimationTime, entry.Loop);
            BlendFromSaved(skeleton, mix);
        }
        return applied;
    }

    private void ResetReplacedAttachments(Skeleton skeleton)
    {
        if (_replaced.Count == 0) return;
        foreach (var entry in _replaced)
        {
            foreach (var timeline in entry.Animation.Timelines)
            {
                if (timeline is not AttachmentTimeline at || at.SlotIndex >= skeleton.Slots.Count) continue;
                var slot = skeleton.Slots[at.SlotIndex];
                slot.SetAttachment(slot.Data.AttachmentName);
            }
        }
        _replaced.Clear();
    }

    private static void SavePose(Skeleton skeleton, ref float[] pose)
    {
        var bones = skeleton.Bones;
        if (pose.Length < bones.Count * 5) pose = new float[bones.Count * 5];
        for (var i = 0; i < bones.Count; i++)
        {
            var b = bones[i];
            var o = i * 5;
            pose[o] = b.X;
            pose[o + 1] = b.Y;
            pose[o + 2] = b.Rotation;
            pose[o + 3] = b.ScaleX;
            pose[o + 4] = b.ScaleY;
        }
    }

    private static void RestorePose(Skeleton skeleton, float[] pose)
    {
        var bones = skeleton.Bones;
        for (var i = 0; i < bones.Count; i++)
        {
            var b = bones[i];
            var o = i * 5;
            b.X = pose[o];
            b.Y = pose[o + 1];
            b.Rotation = pose[o + 2];
            b.ScaleX = pose[o + 3];
            b.ScaleY = pose[o + 4];
        }
    }

    private void BlendFromSaved(Skeleton skeleton, float mix)
    {
        var bones = skeleton.Bones;
        for (var i = 0; i < bones.Count; i++)
        {
            var b = bones[i];
            var o = i * 5;
            b.X = _mixPose[o] + (b.X - _mixPose[o]) * mix;
            b.Y = _mixPose[o + 1] + (b.Y - _mixPose[o + 1]) * mix;
            b.Rotation = _mixPose[o + 2] + (b.Rotation - _mixPose[o + 2]) * mix;
            b.ScaleX = _mixPose[o + 3] + (b.ScaleX - _mixPose[o + 3]) * mix;
            b.ScaleY = _mixPose[o + 4] + (b.ScaleY - _mixPose[o + 4]) * mix;
        }
    }
}
