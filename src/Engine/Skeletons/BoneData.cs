namespace Engine.Skeletons;

/// <summary>A bone of a skeleton file: its parent and its setup transform relative to the parent (degrees, y up).</summary>
public sealed class BoneData(int index, string name, BoneData? parent)
{
    public int Index { get; } = index;
    public string Name { get; } = name;
    public BoneData? Parent { get; } = parent;
    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float ScaleX { get; set; } = 1;
    public float ScaleY { get; set; } = 1;

    public override string ToString() => Name;
}
