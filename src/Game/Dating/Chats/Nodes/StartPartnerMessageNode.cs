namespace Dating.Chats.Nodes;

/// <summary>The start of a chat that the character opens.</summary>
public class StartPartnerMessageNode : PartnerMessageNode;
