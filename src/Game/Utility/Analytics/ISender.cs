namespace Utility.Analytics;

/// <summary>The screen that causes a currency change; its name becomes the "sender" of the analytics event.</summary>
public interface ISender
{
    string GetName();
}
