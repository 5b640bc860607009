/*
 * Adds no members to BaseChatNode; only its type sets it apart.
 */
namespace Dating.Chats;

public class AnimateNode : BaseChatNode;
