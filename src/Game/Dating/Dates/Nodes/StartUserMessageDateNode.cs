/*
 * Inherits Message from UserMessageDateNode unchanged; its type alone sets it apart.
 */
namespace Dating.Dates.Nodes;

public class StartUserMessageDateNode : UserMessageDateNode;
