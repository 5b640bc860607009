/*
 * Carries no content, only the id, bond value and ports it inherits.
 */
namespace Dating.Chats.Nodes;

public class EmptyNode : BaseChatNode;
