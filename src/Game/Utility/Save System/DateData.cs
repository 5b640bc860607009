namespace Utility.Save;

/// <summary>The progress of one date: node positions of the nodes last applied, one per kind.</summary>
public class DateData
{
    public int CurrentMessageNodeIndex { get; set; } = 5;
    public int CurrentBackgroundNodeIndex { get; set; }
    public int CurrentEmotionNodeIndex { get; set; } = 2;
    public int CurrentMoveNodeIndex { get; set; } = 4;
    public bool IsCompleted { get; set; }
    public int CurrentSkinNodeIndex { get; set; } = 1;
    public int CurrentAnimationIndex { get; set; } = 3;
    public bool IsLaunched { get; set; }

    /// <summary>True when each of the six node positions is below <paramref name="length"/>.</summary>
    public bool IsInRange(int length) =>
        CurrentMessageNodeIndex < length
        && CurrentBackgroundNodeIndex < length
        && CurrentEmotionNodeIndex < length
        && CurrentMoveNodeIndex < length
        && CurrentSkinNodeIndex < length
        && CurrentAnimationIndex < length;
}
