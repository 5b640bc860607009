using Dating;
using Dating.Chats;
using Engine;

namespace Tutorial.Nodes;

/// <summary>Ends when the chat window ends a chat session (the partner went offline).</summary>
public class OfflineObserverNode : BaseObserverNode
{
    [Designer, Required] private ChatWindow _chatWindow = null!;

    public override void Observe() => _chatWindow.OnChatEnded += OnCharacterOffline;

    public override void Unobserve() => _chatWindow.OnChatEnded -= OnCharacterOffline;

    public void OnCharacterOffline(DatingProfile profile) => End(false);
}
