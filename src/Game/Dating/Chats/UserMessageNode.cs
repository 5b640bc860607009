/*
 * Gives player replies their own node type, which the contacts list tests for.
 */
namespace Dating.Chats;

public class UserMessageNode : BaseMessageNode;
