/*
 * Gives MoveNode its direction; an unset field reads In, the zero value.
 */
namespace Dating.Dates;

public enum MoveDirection
{
    In = 0,
    Out = 1,
}
