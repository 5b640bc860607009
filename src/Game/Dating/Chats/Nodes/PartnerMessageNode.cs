/*
 * Looks up the partner's localized text on each read and fills in the player's name.
 */
using Engine;
using Engine.Localization;

namespace Dating.Chats.Nodes;

public class PartnerMessageNode : PartnerNode, ITextMessageNode
{
    [Designer] private LocalizedString _message;

    public string Message => ITextMessageNode.TryContentName(_message.GetLocalizedString());
}
