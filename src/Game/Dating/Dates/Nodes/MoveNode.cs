/*
 * Pairs a direction with a type; Move derives the partner's end state from both.
 */
using Engine;

namespace Dating.Dates.Nodes;

public class MoveNode : BaseDateNode
{
    [Designer] private MoveDirection _moveDirection;
    [Designer] private MoveType _moveType;

    public MoveDirection MoveDirection => _moveDirection;
    public MoveType MoveType => _moveType;
}
