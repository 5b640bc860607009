using Engine;
using Engine.Content;
using Engine.Localization;

namespace Dating.Chats.Nodes;

/// <summary>A gift option: it chooses the clothes of the next date; its following node stands for the player's message.</summary>
public class GiftUserMessageNode : BaseChatNode, ITextMessageNode
{
    public const string MAKE_GIFT_ENTRY = "make_gift";

    [Designer] private string? _skinName;
    [Designer] private int _cost;

    public string? SkinName => _skinName;
    public int Cost => _cost;
    public int BondValue => BoundValue;

    /// <summary>The same text for every gift option, without the player's name.</summary>
    public string Message => Localization.Get(FileStringTables.DEFAULT_TABLE, MAKE_GIFT_ENTRY);
}
