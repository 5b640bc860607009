/*
 * Gives a choice node a designer-set cost, 10 by default, which PremiumChoiceVisuals displays.
 */
using Engine;

namespace Dating.Dates.Nodes;

public class PremiumChoiceDateNode : ChoiceDateNode
{
    [Designer] private int _cost = 10;

    public int Cost => _cost;
}
