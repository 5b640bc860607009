/*
 * Selects what Move animates: alpha for Fade, X for Lerp.
 */
namespace Dating.Dates.Nodes;

public enum MoveType
{
    Fade = 0,
    Lerp = 1,
}
