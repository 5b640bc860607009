/*
 * Stops a chat session as an EndChatNode, with no data added.
 */
namespace Dating.Chats.Nodes;

public class OfflineNode : EndChatNode;
