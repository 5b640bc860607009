/*
 * Poses one bone's rotation from keys kept by the base timeline: SetFrame fills them, and Apply
 * samples them and writes the bone.
 */
namespace Engine.Skeletons;

/// <summary>Rotation of a bone in degrees added to its setup rotation.</summary>
public sealed class RotateTimeline(int frameCount, int boneIndex) : Timeline(frameCount, 1)
{
    public int BoneIndex { get; } = boneIndex;

    public void SetFrame(int frame, float time, float degrees, CurveType curve = CurveType.Linear) =>
        SetValues(frame, time, curve, degrees);

    public float ValueAt(float time) => Sample(time, 0);

    public override void Apply(Skeleton skeleton, float time)
    {
        var bone = skeleton.Bones[BoneIndex];
        // Starts from the setup value, so repeated calls do not accumulate: setup 30 and sample 15
        // give 45.
        bone.Rotation = bone.Data.Rotation + Sample(time, 0);
    }
}
