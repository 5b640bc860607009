/*
 * Poses one bone's local scale by sampling two keyed channels, x then y, and multiplying each by
 * the setup scale.
 */
namespace Engine.Skeletons;

/// <summary>Factors that multiply a bone's setup scale.</summary>
public sealed class ScaleTimeline(int frameCount, int boneIndex) : BoneVectorTimeline(frameCount, boneIndex)
{
    public override void Apply(Skeleton skeleton, float time)
    {
        var bone = skeleton.Bones[BoneIndex];
        // Setup 2 with sample 1.5 gives 3, whatever scale the bone had before.
        bone.ScaleX = bone.Data.ScaleX * Sample(time, 0);
        bone.ScaleY = bone.Data.ScaleY * Sample(time, 1);
    }
}
