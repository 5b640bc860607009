using Engine.Content;

namespace Dating.Chats;

/// <summary>A gathered run of partner nodes: its last node, its length, and whether the cap cut it.</summary>
public readonly record struct PartnerRun(GraphNode Last, int Count, bool Capped);
