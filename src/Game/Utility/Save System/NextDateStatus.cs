namespace Utility.Save;

/// <summary>The next date of one character.</summary>
public class NextDateStatus
{
    public bool IsReady { get; set; }
    public int DateIndex { get; set; } = -1;
    public string? SkinName { get; set; }
}
