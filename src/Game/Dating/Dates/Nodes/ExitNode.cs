/*
 * Ends the date: DisplayNode answers it by calling Exit.
 */
namespace Dating.Dates.Nodes;

public class ExitNode : BaseDateNode;
