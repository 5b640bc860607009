/*
 * Adds nothing to BaseChatNode; only its type sets it apart.
 */
namespace Dating.Chats.Nodes;

public class AnimateNode : BaseChatNode;
