/*
 * Gives MoveNode its kind of move; an unset field reads Fade, the zero value.
 */
namespace Dating.Dates;

public enum MoveType
{
    Fade = 0,
    Lerp = 1,
}
