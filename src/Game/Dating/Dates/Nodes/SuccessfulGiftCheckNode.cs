/*
 * Adds nothing to BaseDateNode; code recognises the node by its type.
 */
namespace Dating.Dates.Nodes;

public class SuccessfulGiftCheckNode : BaseDateNode;
