using Engine;
using Engine.UI;

namespace Utility.UI;

/// <summary>The share of the screen above the display's safe area, and the top padding made from it.</summary>
internal static class SafeAreaInset
{
    /// <summary>
    /// (H − (safe height + safe y)) ÷ H for the display's resolution height H; 0 while the height is 0
    /// (a minimised window), and never outside 0..1.
    /// </summary>
    public static float Current()
    {
        float height = Display.ResolutionHeight;
        if (!(height > 0)) return 0f;
        var safe = Display.SafeArea;
        var inset = (height - (safe.Height + safe.Y)) / height;
        return float.IsFinite(inset) ? Math.Clamp(inset, 0f, 1f) : 0f;
    }

    public static void ApplyTop(Block? mainArea, float top)
    {
        if (mainArea is null) return;
        var padding = mainArea.Padding;
        padding.Left = Length.FixedValue(0);
        padding.Right = Length.FixedValue(0);
        padding.Bottom = Length.FixedValue(0);
        padding.Top = Length.Percentage(top);
        mainArea.Padding = padding;
    }
}
