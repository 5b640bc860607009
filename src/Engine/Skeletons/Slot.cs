namespace Engine.Skeletons;

/// <summary>A slot of a posed skeleton: the attachment it shows, resolved by name through the skeleton's skins.</summary>
public sealed class Slot
{
    internal Slot(Skeleton skeleton, SlotData data, Bone bone)
    {
        Skeleton = skeleton;
        Data = data;
        Bone = bone;
        Color = data.Color;
    }

    public Skeleton Skeleton { get; }
    public SlotData Data { get; }
    public Bone Bone { get; }
    public Color Color { get; set; }

    /// <summary>The name last asked for; the attachment is none when no skin holds that name.</summary>
    public string? AttachmentName { get; private set; }
    public Attachment? Attachment { get; private set; }

    /// <summary>Shows the attachment of this name from the current skin, else from the default skin.</summary>
    public void SetAttachment(string? name)
    {
        if (ReferenceEquals(name, AttachmentName) && (name is null || Attachment is not null)) return;
        AttachmentName = name;
        Attachment = name is null ? null : Skeleton.GetAttachment(Data.Index, name);
    }

    /// <summary>Looks the current name up again (after a skin change).</summary>
    internal void Resolve() => Attachment = AttachmentName is null ? null : Skeleton.GetAttachment(Data.Index, AttachmentName);

    public void SetToSetupPose()
    {
        Color = Data.Color;
        AttachmentName = Data.AttachmentName;
        Resolve();
    }

    public override string ToString() => Data.Name;
}
