using Dating.Chats;
using Engine;
using Engine.UI;
using Dating.Chats.Nodes;

namespace Tutorial.Nodes;

/// <summary>Waits for the chat to show the tutorial's premium photo, then types its text; hands the photo's
/// item view to the next step.</summary>
public class PremiumPhotoObserverNode : TextNode
{
    [Designer, Required] private ChatWindow _chatWindow = null!;

    private ItemView? _targetItemView;

    public override void Enable()
    {
        // No base call: nothing types until the photo is shown.
        ResetOver();
        _chatWindow.OnNewMessageDisplayed += OnNewMessageRecieved;
    }

    public void OnNewMessageRecieved(BaseChatNode node)
    {
        if (node is not TutorialPartnerPremiumNode) return;
        _chatWindow.OnNewMessageDisplayed -= OnNewMessageRecieved;
        _targetItemView = _chatWindow.GetItemViewFromChatView(node);
        StartTyping();
    }

    public ItemView? GetTargetItemViewIfNull() => _chatWindow.GetItemViewFormChatViewByNodeType<TutorialPartnerPremiumNode>();

    public override void Disable()
    {
        base.Disable();
        // Left before the photo came (a resumed tutorial moves on through load actions).
        _chatWindow.OnNewMessageDisplayed -= OnNewMessageRecieved;
    }

    public override T? GetOutputValue<T>() where T : class => _targetItemView as T;
}
