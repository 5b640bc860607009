using Dating;
using Dating.Chats;
using Engine;

namespace Tutorial.Nodes;

/// <summary>Ends when the chat window ends a chat session (the partner went offline).</summary>
public class OfflineObserverNode : BaseObserverNode
{
    [Designer] private ChatWindow? _chatWindow;

    public override void Observe()
    {
        if (_chatWindow is not null) _chatWindow.OnChatEnded += OnCharacterOffline;
        else Log.Error("Offline Observer {0} has no chat window", Index);
    }

    public override void Unobserve()
    {
        if (_chatWindow is not null) _chatWindow.OnChatEnded -= OnCharacterOffline;
    }

    public void OnCharacterOffline(DatingProfile profile) => End(false);
}
