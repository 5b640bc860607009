using Engine.Text;
using Engine.UI;

namespace Dating.Chats;

/// <summary>The width scaling of a message: the area's min and max width, the bubble's paddings and the text's max width.</summary>
public static class MessageScaling
{
    /// <summary>
    /// Multiplies the area's minimum and maximum width and the bubble's four paddings by the coefficient, then
    /// gives the text the area's new maximum width less twice the bubble's new left padding.
    /// </summary>
    public static void Scale(Block area, Block bubble, Block text, float coefficient)
    {
        var min = area.MinSize;
        min.X = Scaled(min.X, coefficient);
        area.MinSize = min;
        var max = area.MaxSize;
        max.X = Scaled(max.X, coefficient);
        area.MaxSize = max;

        var padding = bubble.Padding;
        padding.Left = Scaled(padding.Left, coefficient);
        padding.Right = Scaled(padding.Right, coefficient);
        padding.Top = Scaled(padding.Top, coefficient);
        padding.Bottom = Scaled(padding.Bottom, coefficient);
        bubble.Padding = padding;

        var textMax = text.MaxSize;
        textMax.X = Length.FixedValue(area.MaxSize.X.Raw - 2 * bubble.Padding.Left.Raw);
        text.MaxSize = textMax;
    }

    /// <summary>
    /// Gives a wrapping text the width of its longest line up to its maximum width, so a short message gets a
    /// small bubble and a long one wraps at the bubble's widest.
    /// </summary>
    /// <remarks>A text already fitted at the same font size (a row bound again) is not measured again.</remarks>
    public static void FitText(TextBlock text, ref string? fittedText, ref float fittedSize)
    {
        if (string.Equals(fittedText, text.Text, StringComparison.Ordinal) && fittedSize == text.FontSize) return;
        fittedText = text.Text;
        fittedSize = text.FontSize;
        var max = text.MaxSize.X;
        var single = TextLayoutEngine.Measure(text.Text, new TextSettings { Font = text.Font, FontSize = text.FontSize }).X;
        var width = max.Type == LengthType.Value && float.IsFinite(max.Raw) ? MathF.Min(MathF.Ceiling(single) + 1, max.Raw) : MathF.Ceiling(single) + 1;
        var size = text.Size;
        size.X = Length.FixedValue(width);
        text.Size = size;
    }

    private static Length Scaled(Length length, float coefficient) => new(length.Raw * coefficient, length.Type);
}
