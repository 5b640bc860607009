using System.Globalization;
using Dating.Chats.Nodes;
using Engine;
using Engine.UI;

namespace Dating.UI;

/// <summary>
/// The text and price of an option button, shared by the chat's reply options and the date's choices. A button
/// without its text or price block is broken content: it is logged, and the button stays as it is.
/// </summary>
internal static class OptionText
{
    public static void Show(TextBlock? text, ITextMessageNode node, float fontSize, ItemVisuals visuals)
    {
        if (text is null)
        {
            Log.Error("No TextBlock assigned to {0} on {1}", visuals.GetType().Name, visuals.SceneObject.Path);
            return;
        }
        text.FontSize = fontSize;
        text.Text = node.Message;
    }

    public static void ShowCost(TextBlock? cost, int price, ItemVisuals visuals)
    {
        if (cost is null)
        {
            Log.Error("No cost TextBlock assigned to {0} on {1}", visuals.GetType().Name, visuals.SceneObject.Path);
            return;
        }
        cost.Text = price.ToString(CultureInfo.InvariantCulture);
    }
}
