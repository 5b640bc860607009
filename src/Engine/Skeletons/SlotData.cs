namespace Engine.Skeletons;

/// <summary>A slot of a skeleton file: a place in the draw order on a bone, with the attachment shown in the setup pose.</summary>
public sealed class SlotData(int index, string name, BoneData bone)
{
    public int Index { get; } = index;
    public string Name { get; } = name;
    public BoneData Bone { get; } = bone;
    /// <summary>Name of the setup attachment, looked up in the skins; none shows nothing.</summary>
    public string? AttachmentName { get; set; }
    public Color Color { get; set; } = Color.White;

    public override string ToString() => Name;
}
