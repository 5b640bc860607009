using Engine.Content;

namespace Dating.Chats;

/// <summary>A character's conversation: node 0 is its start node.</summary>
public class Chat : NodeGraph;
