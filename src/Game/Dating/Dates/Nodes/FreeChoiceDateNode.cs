/*
 * A choice taken without payment, unlike a premium one.
 */
namespace Dating.Dates.Nodes;

public class FreeChoiceDateNode : ChoiceDateNode;
