/*
 * Shows one priced reply option: Bind keeps the node, then OptionText fills the text from the node
 * and the price from node.Cost, so Node is null until the first Bind.
 */
using Engine;
using Engine.UI;
using Dating.UI;
using Dating.Chats.Nodes;

namespace Dating.Chats.UI;

/// <summary>A premium reply option with its gem price.</summary>
public class UserHardAnswerVisuals : ItemVisuals
{
    [Designer, Required] private TextBlock _text = null!;
    [Designer, Required] private TextBlock _cost = null!;

    private HardUserMessageNode? _node;

    public HardUserMessageNode? Node => _node;

    public void Bind(HardUserMessageNode node, float fontSize)
    {
        _node = node;
        OptionText.Show(_text, node, fontSize);
        OptionText.ShowCost(_cost, node.Cost);
    }
}
