using System.Numerics;

namespace Engine.Skeletons;

/// <summary>Keys of an (x, y) pair of one bone: the shared shape of translate and scale.</summary>
public abstract class BoneVectorTimeline(int frameCount, int boneIndex) : Timeline(frameCount, 2)
{
    public int BoneIndex { get; } = boneIndex;

    public void SetFrame(int frame, float time, float x, float y, CurveType curve = CurveType.Linear) =>
        SetValues(frame, time, curve, x, y);

    public Vector2 ValueAt(float time) => new(Sample(time, 0), Sample(time, 1));
}
