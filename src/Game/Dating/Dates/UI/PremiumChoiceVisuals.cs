using Engine;
using Engine.UI;
using Dating.UI;
using Dating.Dates.Nodes;

namespace Dating.Dates.UI;

/// <summary>One paid choice in the date's choice list: its text and its price in hard currency.</summary>
public class PremiumChoiceVisuals : ItemVisuals
{
    [Designer, Required] private TextBlock _text = null!;
    [Designer, Required] private TextBlock _cost = null!;

    private PremiumChoiceDateNode? _node;

    public PremiumChoiceDateNode? Node => _node;

    public void Bind(PremiumChoiceDateNode node, float fontSize)
    {
        _node = node;
        OptionText.Show(_text, node, fontSize);
        OptionText.ShowCost(_cost, node.Cost);
    }
}
