namespace Engine.Skeletons;

/// <summary>Which attachment a slot shows from each key on (always stepped); a key without a name hides the slot.</summary>
public sealed class AttachmentTimeline : Timeline
{
    public AttachmentTimeline(int frameCount, int slotIndex) : base(frameCount, 1)
    {
        SlotIndex = slotIndex;
        Names = new string?[frameCount];
    }

    public int SlotIndex { get; }
    public string?[] Names { get; }

    public void SetFrame(int frame, float time, string? attachmentName)
    {
        SetValues(frame, time, CurveType.Stepped, 0);
        Names[frame] = attachmentName;
    }

    /// <summary>Before the first key the slot keeps its setup attachment.</summary>
    public override void Apply(Skeleton skeleton, float time)
    {
        var slot = skeleton.Slots[SlotIndex];
        var frame = FrameAt(time);
        slot.SetAttachment(frame < 0 ? slot.Data.AttachmentName : Names[frame]);
    }
}
