using System.Globalization;
using Engine.UI;
using Dating.Chats.Nodes;

namespace Dating.Chats.UI;

/// <summary>The text and price of a reply option, shared by the free, premium and gift options.</summary>
internal static class AnswerText
{
    public static void Show(TextBlock? text, ITextMessageNode node, float fontSize)
    {
        if (text is null) return;
        text.FontSize = fontSize;
        text.Text = node.Message;
    }

    public static void ShowCost(TextBlock? cost, int price)
    {
        if (cost is not null) cost.Text = price.ToString(CultureInfo.InvariantCulture);
    }
}
