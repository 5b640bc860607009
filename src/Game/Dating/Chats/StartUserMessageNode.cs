/*
 * Inherits everything from UserMessageNode and differs by type alone.
 */
namespace Dating.Chats;

public class StartUserMessageNode : UserMessageNode;
