using Dating.Chats;
using Engine;
using Engine.UI;
using Tutorial.Nodes;
using Dating.Chats.Nodes;

namespace Tutorial.UI;

/// <summary>Offers the chat window's reply options to the tutorial, by their position in the options list.</summary>
public class ChatRepliesProvider : Component, ITutorItemViewProvider
{
    [Designer, Required] private ChatWindow _chatWindow = null!;

    public ItemView? GetTargetItemView(int sourceIndex) =>
        IsDecided(sourceIndex) ? _chatWindow.GetItemViewFromRepliesView(_chatWindow.ChatReplies[sourceIndex]) : null;

    // The options behind a run are decided when it starts, or when it ends for a chat opened again, and shown
    // once its last message has arrived; a chat opened again walks on one message at a time, with a pause
    // between them; a closed chat offers its options again when it is opened.
    public bool IsComing(int sourceIndex) =>
        !_chatWindow.IsActive || _chatWindow.MessagesToAnimate.Count > 0 || WalksOn(_chatWindow) || IsDecided(sourceIndex) && GetTargetItemView(sourceIndex) is null;

    // The player's messages in the chat's saved history.
    public int Progress => ChatProgress.RepliesMade();

    // The history's last message leads to more of the partner's messages, or to options not offered yet.
    private static bool WalksOn(ChatWindow chat)
    {
        for (var i = chat.ChatNodes.Count - 1; i >= 0; i--)
        {
            if (chat.ChatNodes[i] is AnimateNode) continue;
            return ChatWalk.Classify(ChatWalk.Next(chat.ChatNodes[i])) switch
            {
                ChatStep.Partner => true,
                ChatStep.Options => chat.ChatReplies.Count == 0,
                _ => false,
            };
        }
        return false;
    }

    private bool IsDecided(int sourceIndex) =>
        _chatWindow is { IsActive: true } chat && sourceIndex >= 0 && sourceIndex < chat.ChatReplies.Count;
}
