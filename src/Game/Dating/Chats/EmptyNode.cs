/*
 * Adds nothing to BaseChatNode and is told apart by type alone.
 */
namespace Dating.Chats;

public class EmptyNode : BaseChatNode;
