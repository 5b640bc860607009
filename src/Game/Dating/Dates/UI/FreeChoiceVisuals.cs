/*
 * Draws one free choice through OptionText and remembers its node, so that Node tells which choice
 * the item stands for.
 */
using Engine;
using Engine.UI;
using Dating.UI;
using Dating.Dates.Nodes;

namespace Dating.Dates.UI;

/// <summary>One free choice in the date's choice list.</summary>
public class FreeChoiceVisuals : ItemVisuals
{
    [Designer, Required] private TextBlock _text = null!;

    private FreeChoiceDateNode? _node;

    /// <summary>
    /// Null until the first Bind; a later Bind replaces it.
    /// </summary>
    public FreeChoiceDateNode? Node => _node;

    public void Bind(FreeChoiceDateNode node, float fontSize)
    {
        OptionText.Show(_text, node, fontSize);
        _node = node;
    }
}
