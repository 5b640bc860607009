using Engine;
using Engine.UI;
using Dating.Dates.Nodes;

namespace Dating.Dates.UI;

/// <summary>The text of a choice button, shared by both kinds of choice.</summary>
internal static class ChoiceText
{
    public static void Show(TextBlock? text, ChoiceDateNode node, float fontSize, ItemVisuals visuals)
    {
        if (text is null)
        {
            Log.Error("No TextBlock assigned to {0} on {1}", visuals.GetType().Name, visuals.SceneObject.Path);
            return;
        }
        text.FontSize = fontSize;
        text.Text = node.Message;
    }
}
