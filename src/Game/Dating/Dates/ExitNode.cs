/*
 * Adds nothing to BaseDateNode; code can recognise it only by its type.
 */
namespace Dating.Dates;

public class ExitNode : BaseDateNode;
