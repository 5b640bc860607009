using System.Globalization;
using Dating.Chats.Nodes;
using Engine.UI;

namespace Dating.UI;

/// <summary>The text and price of an option button, shared by the chat's reply options and the date's choices.</summary>
internal static class OptionText
{
    public static void Show(TextBlock text, ITextMessageNode node, float fontSize)
    {
        text.FontSize = fontSize;
        text.Text = node.Message;
    }

    public static void ShowCost(TextBlock cost, int price) => cost.Text = price.ToString(CultureInfo.InvariantCulture);
}
