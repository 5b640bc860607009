using System.Globalization;
using Engine;
using Engine.UI;

namespace Dating.Chats.UI;

/// <summary>A premium reply option with its gem price.</summary>
public class UserHardAnswerVisuals : ItemVisuals
{
    [Designer] private TextBlock? _text;
    [Designer] private TextBlock? _cost;

    private HardUserMessageNode? _node;

    public HardUserMessageNode? Node => _node;

    public void Bind(HardUserMessageNode node, float fontSize)
    {
        _node = node;
        if (_text is not null)
        {
            _text.FontSize = fontSize;
            _text.Text = node.Message;
        }
        if (_cost is not null) _cost.Text = node.Cost.ToString(CultureInfo.InvariantCulture);
    }
}
