/*
 * Makes BaseMessageNode usable as a reply without a price; HardUserMessageNode adds one.
 */
namespace Dating.Chats.Nodes;

public class UserMessageNode : BaseMessageNode;
