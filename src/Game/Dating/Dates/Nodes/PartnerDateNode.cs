/*
 * A common abstract base for the partner's date nodes that adds no members to BaseDateNode.
 */
namespace Dating.Dates.Nodes;

public abstract class PartnerDateNode : BaseDateNode;
