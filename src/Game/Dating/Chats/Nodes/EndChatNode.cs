namespace Dating.Chats.Nodes;

/// <summary>A node at which a chat session stops.</summary>
public abstract class EndChatNode : BaseChatNode;
