namespace Engine.Skeletons;

/// <summary>
/// A posed instance of <see cref="SkeletonData"/>: bones, slots in draw order and the current skin. An
/// attachment is looked up in the current skin first, then in the data's default skin.
/// </summary>
public sealed class Skeleton
{
    public Skeleton(SkeletonData data)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        var bones = new Bone[data.Bones.Count];
        for (var i = 0; i < bones.Length; i++)
        {
            var bd = data.Bones[i];
            bones[i] = new Bone(bd, bd.Parent is null ? null : bones[bd.Parent.Index]);
        }
        _bones = bones;
        var slots = new Slot[data.Slots.Count];
        for (var i = 0; i < slots.Length; i++) slots[i] = new Slot(this, data.Slots[i], bones[data.Slots[i].Bone.Index]);
        _slots = slots;
        SetToSetupPose();
        UpdateWorldTransform();
    }

    private readonly Bone[] _bones;
    private readonly Slot[] _slots;

    public SkeletonData Data { get; }
    public IReadOnlyList<Bone> Bones => _bones;
    /// <summary>Slots in draw order, back to front.</summary>
    public IReadOnlyList<Slot> Slots => _slots;
    public Skin? Skin { get; private set; }

    public Bone? FindBone(string name)
    {
        foreach (var b in _bones)
            if (b.Data.Name == name) return b;
        return null;
    }

    public Slot? FindSlot(string name)
    {
        foreach (var s in _slots)
            if (s.Data.Name == name) return s;
        return null;
    }

    /// <summary>Sets a skin of the data by name; throws when the data holds no such skin.</summary>
    public void SetSkin(string skinName)
    {
        var skin = Data.FindSkin(skinName) ?? throw new ArgumentException($"Skin not found: {skinName}", nameof(skinName));
        SetSkin(skin);
    }

    /// <summary>Sets a skin object (none: the default skin alone). Slots keep their attachment names and show the new skin's version.</summary>
    public void SetSkin(Skin? skin)
    {
        Skin = skin;
        foreach (var slot in _slots) slot.Resolve();
    }

    public Attachment? GetAttachment(int slotIndex, string name)
    {
        var found = Skin?.GetAttachment(slotIndex, name);
        if (found is not null) return found;
        return ReferenceEquals(Skin, Data.DefaultSkin) ? null : Data.DefaultSkin.GetAttachment(slotIndex, name);
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        foreach (var b in _bones) b.SetToSetupPose();
    }

    public void SetSlotsToSetupPose()
    {
        foreach (var s in _slots) s.SetToSetupPose();
    }

    /// <summary>Computes every bone's world transform from the local ones (parents come first).</summary>
    public void UpdateWorldTransform()
    {
        foreach (var b in _bones) b.UpdateWorldTransform();
    }

    public override string ToString() => Data.Name;
}
