namespace Engine.Skeletons;

/// <summary>Offset of a bone added to its setup position.</summary>
public sealed class TranslateTimeline(int frameCount, int boneIndex) : BoneVectorTimeline(frameCount, boneIndex)
{
    public override void Apply(Skeleton skeleton, float time)
    {
        var bone = skeleton.Bones[BoneIndex];
        bone.X = bone.Data.X + Sample(time, 0);
        bone.Y = bone.Data.Y + Sample(time, 1);
    }
}
