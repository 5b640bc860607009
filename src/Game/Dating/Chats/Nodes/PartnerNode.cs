namespace Dating.Chats.Nodes;

/// <summary>A message of the character; consecutive partner nodes form one run.</summary>
public abstract class PartnerNode : BaseChatNode;
