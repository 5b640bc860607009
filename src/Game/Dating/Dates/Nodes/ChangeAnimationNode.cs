/*
 * Names the animation that ChangeAnimation sets on the partner's skeleton.
 */
using Engine;

namespace Dating.Dates.Nodes;

public class ChangeAnimationNode : BaseDateNode
{
    [Designer] private string? _animationName;

    public string? AnimationName => _animationName;
}
