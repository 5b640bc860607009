/*
 * Behaves exactly as a UserMessageNode and differs from it only in type.
 */
namespace Dating.Chats.Nodes;

public class StartUserMessageNode : UserMessageNode;
