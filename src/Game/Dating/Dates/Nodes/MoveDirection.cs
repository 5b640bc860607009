/*
 * In ends with the partner in view, Out with it gone.
 */
namespace Dating.Dates.Nodes;

public enum MoveDirection
{
    In = 0,
    Out = 1,
}
