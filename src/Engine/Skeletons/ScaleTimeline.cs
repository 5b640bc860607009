using System.Numerics;

namespace Engine.Skeletons;

/// <summary>Factors that multiply a bone's setup scale.</summary>
public sealed class ScaleTimeline(int frameCount, int boneIndex) : Timeline(frameCount, 2)
{
    public int BoneIndex { get; } = boneIndex;

    public void SetFrame(int frame, float time, float x, float y, CurveType curve = CurveType.Linear) =>
        SetValues(frame, time, curve, x, y);

    public Vector2 ValueAt(float time) => new(Sample(time, 0), Sample(time, 1));

    public override void Apply(Skeleton skeleton, float time)
    {
        var bone = skeleton.Bones[BoneIndex];
        bone.ScaleX = bone.Data.ScaleX * Sample(time, 0);
        bone.ScaleY = bone.Data.ScaleY * Sample(time, 1);
    }
}
