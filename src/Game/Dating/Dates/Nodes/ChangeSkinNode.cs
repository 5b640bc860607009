/*
 * Names the clothes that ChangeSkin puts on the partner.
 */
using Engine;

namespace Dating.Dates.Nodes;

public class ChangeSkinNode : BaseDateNode
{
    [Designer] private string? _skinName;

    public string? SkinName => _skinName;
}
