using Engine;

namespace Dating.Chats.Nodes;

/// <summary>A premium reply option.</summary>
public class HardUserMessageNode : UserMessageNode
{
    [Designer] private int _cost;

    public int Cost => _cost;
}
