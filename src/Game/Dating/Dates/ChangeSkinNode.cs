/*
 * Holds the clothes skin name that the date window sets on the partner.
 */
using Engine;

namespace Dating.Dates;

public class ChangeSkinNode : BaseDateNode
{
    [Designer] private string? _skinName;

    public string? SkinName => _skinName;
}
