using Dating.Chats;
using Engine;
using Engine.Localization;
using Dating.Chats.Nodes;

namespace Dating.Dates.Nodes;

public class UserMessageDateNode : BaseDateNode, ITextMessageNode
{
    [Designer] private LocalizedString _message;

    /// <summary>The line with the player's name in place of "{0}".</summary>
    public string Message => ITextMessageNode.TryContentName(_message.GetLocalizedString());
}
