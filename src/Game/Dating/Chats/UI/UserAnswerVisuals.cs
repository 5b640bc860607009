/*
 * Shows one reply option: Bind keeps the node and hands it to OptionText.Show with the text block,
 * so Node is null until the first Bind.
 */
using Engine;
using Engine.UI;
using Dating.UI;
using Dating.Chats.Nodes;

namespace Dating.Chats.UI;

/// <summary>A free reply option.</summary>
public class UserAnswerVisuals : ItemVisuals
{
    [Designer, Required] private TextBlock _text = null!;

    private UserMessageNode? _node;

    public UserMessageNode? Node => _node;

    public void Bind(UserMessageNode node, float fontSize)
    {
        _node = node;
        OptionText.Show(_text, node, fontSize);
    }
}
