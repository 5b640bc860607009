/*
 * Ends a chat session without carrying data, unlike DateNode.
 */
namespace Dating.Chats;

public class OfflineNode : EndChatNode;
