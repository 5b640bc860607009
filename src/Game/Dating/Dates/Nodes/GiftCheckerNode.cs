/*
 * Holds the skin name CheckGift compares, case-sensitively, with the saved gift.
 */
using Engine;

namespace Dating.Dates.Nodes;

public class GiftCheckerNode : BaseDateNode
{
    [Designer] private string? _skinName;

    public string? SkinName => _skinName;
}
