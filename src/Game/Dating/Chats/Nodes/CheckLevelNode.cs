using Engine;

namespace Dating.Chats.Nodes;

/// <summary>A bond-level gate; its outputs hold one successful and one failed branch.</summary>
public class CheckLevelNode : BaseChatNode
{
    [Designer] private int _level;

    public bool IsAppropriateLevel(int currentLevel) => currentLevel >= _level;
}
