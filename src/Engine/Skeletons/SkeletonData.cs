namespace Engine.Skeletons;

/// <summary>
/// What a skeleton file holds: bones (parents before children), slots in draw order, skins (always one named
/// "default") and animations. Shared by every skeleton made from it.
/// </summary>
public sealed class SkeletonData
{
    public const string DEFAULT_SKIN_NAME = "default";

    public SkeletonData(string name)
    {
        Name = name;
        DefaultSkin = new Skin(DEFAULT_SKIN_NAME);
        Skins.Add(DefaultSkin);
    }

    public string Name { get; }
    public List<BoneData> Bones { get; } = new();
    public List<SlotData> Slots { get; } = new();
    public List<Skin> Skins { get; } = new();
    public Skin DefaultSkin { get; }
    public List<Animation> Animations { get; } = new();

    public BoneData? FindBone(string name) => Bones.Find(b => b.Name == name);
    public SlotData? FindSlot(string name) => Slots.Find(s => s.Name == name);
    public Skin? FindSkin(string name) => Skins.Find(s => s.Name == name);
    public Animation? FindAnimation(string name) => Animations.Find(a => a.Name == name);

    public override string ToString() => Name;
}
