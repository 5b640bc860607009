using System.Numerics;

namespace Engine.Skeletons;

/// <summary>Offset of a bone added to its setup position.</summary>
public sealed class TranslateTimeline(int frameCount, int boneIndex) : Timeline(frameCount, 2)
{
    public int BoneIndex { get; } = boneIndex;

    public void SetFrame(int frame, float time, float x, float y, CurveType curve = CurveType.Linear) =>
        SetValues(frame, time, curve, x, y);

    public Vector2 ValueAt(float time) => new(Sample(time, 0), Sample(time, 1));

    public override void Apply(Skeleton skeleton, float time)
    {
        var bone = skeleton.Bones[BoneIndex];
        bone.X = bone.Data.X + Sample(time, 0);
        bone.Y = bone.Data.Y + Sample(time, 1);
    }
}
