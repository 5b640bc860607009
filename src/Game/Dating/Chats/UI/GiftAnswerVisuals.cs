using Engine;
using Engine.UI;
using Dating.UI;
using Utility.Save;
using Dating.Chats.Nodes;

namespace Dating.Chats.UI;

/// <summary>A gift option: its text, its gem price and the gift it sends.</summary>
public class GiftAnswerVisuals : ItemVisuals
{
    [Designer, Required] private TextBlock _text = null!;
    [Designer, Required] private TextBlock _cost = null!;

    private GiftUserMessageNode? _node;

    public GiftUserMessageNode? Node => _node;

    public void Bind(GiftUserMessageNode node, float fontSize)
    {
        _node = node;
        OptionText.Show(_text, node, fontSize);
        OptionText.ShowCost(_cost, node.Cost);
    }

    /// <summary>The next date of the character is played in the gift's clothes. Does not save.</summary>
    public void Purchase(uint characterID)
    {
        if (_node is null) return;
        SaveSystem.GameData.ChatData[characterID].NextDateStatus.SkinName = _node.SkinName;
    }
}
