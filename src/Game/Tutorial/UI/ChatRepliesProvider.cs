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
        IsDecided(sourceIndex) ? _chatWindow!.GetItemViewFromRepliesView(_chatWindow.ChatReplies[sourceIndex]) : null;

    // The options behind a run are decided when it starts and shown when its last message has arrived.
    public bool IsComing(int sourceIndex) => IsDecided(sourceIndex) && GetTargetItemView(sourceIndex) is null;

    private bool IsDecided(int sourceIndex) =>
        _chatWindow is { IsActive: true } chat && sourceIndex >= 0 && sourceIndex < chat.ChatReplies.Count;
}
