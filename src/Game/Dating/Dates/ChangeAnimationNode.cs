/*
 * Holds the animation name that the date window sets on the partner.
 */
using Engine;

namespace Dating.Dates;

public class ChangeAnimationNode : BaseDateNode
{
    [Designer] private string? _animationName;

    public string? AnimationName => _animationName;
}
