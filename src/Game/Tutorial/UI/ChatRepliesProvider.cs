using Dating.Chats;
using Engine;
using Engine.UI;
using Tutorial.Nodes;

namespace Tutorial.UI;

/// <summary>Offers the chat window's reply options to the tutorial, by their position in the options list.</summary>
public class ChatRepliesProvider : Component, ITutorItemViewProvider
{
    [Designer] private ChatWindow? _chatWindow;

    public ItemView? GetTargetItemView(int sourceIndex) =>
        _chatWindow is { IsActive: true } chat && sourceIndex >= 0 && sourceIndex < chat.ChatReplies.Count ? chat.RepliesView.GetItemView(sourceIndex) : null;
}
