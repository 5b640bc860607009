/*
 * Resolves the localized text on every read, so "{0}" takes the account name of that moment.
 */
using Engine;
using Engine.Localization;

namespace Dating.Chats.Nodes;

/// <summary>A reply option with a text.</summary>
public abstract class BaseMessageNode : BaseChatNode, ITextMessageNode
{
    [Designer] private LocalizedString _message;

    public string Message => ITextMessageNode.TryContentName(_message.GetLocalizedString());
}
