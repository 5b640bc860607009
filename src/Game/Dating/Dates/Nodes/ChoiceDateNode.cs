using Dating.Chats;
using Engine;
using Engine.Localization;
using Dating.Chats.Nodes;

namespace Dating.Dates.Nodes;

/// <summary>One choice of the player; its text is shown as it stands.</summary>
public abstract class ChoiceDateNode : BaseDateNode, ITextMessageNode
{
    [Designer] private int _bondValue;
    [Designer] private LocalizedString _message;

    public int BondValue => _bondValue;
    public string Message => _message.GetLocalizedString();
}
