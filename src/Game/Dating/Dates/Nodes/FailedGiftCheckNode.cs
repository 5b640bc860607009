/*
 * Marks the branch CheckGift takes when the skin names differ.
 */
namespace Dating.Dates.Nodes;

public class FailedGiftCheckNode : BaseDateNode;
