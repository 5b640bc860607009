namespace Utility.Analytics;

/// <summary>The "type" of a reply or date choice in the dialog-option events.</summary>
public enum ChatAnswerType
{
    Common = 0,
    Prem = 1,
}
