namespace Utility.Save;

/// <summary>The progress of one tutorial.</summary>
public class TutorialData
{
    public bool IsCompleted { get; set; }
    public int LastNodeIndex { get; set; }
}
