using Dating.Chats;
using Engine;
using Engine.UI;
using Dating.Chats.Nodes;

namespace Tutorial.Nodes;

/// <summary>Waits for the chat to offer the tutorial's premium reply, then types its text; hands the reply's
/// item view to the next step.</summary>
public class PremiumReplyObserverNode : TextNode, IItemViewObserver
{
    [Designer, Required] private ChatWindow _chatWindow = null!;

    private ItemView? _targetItemView;

    public override void Enable()
    {
        ResetOver();
        _chatWindow.OnNewReplyDisplayed += OnNewReplyDisplayed;
    }

    public void OnNewReplyDisplayed(BaseChatNode node)
    {
        if (node is not TutorialPremiumMessageNode) return;
        _chatWindow.OnNewReplyDisplayed -= OnNewReplyDisplayed;
        _targetItemView = _chatWindow.GetItemViewFromRepliesView(node);
        StartTyping();
    }

    public override void Disable()
    {
        base.Disable();
        _chatWindow.OnNewReplyDisplayed -= OnNewReplyDisplayed;
    }

    /// <summary>
    /// Gives null when no view was stored or T is another type.
    /// </summary>
    public override T? GetOutputValue<T>() where T : class => _targetItemView as T;

    public ItemView? GetTargetItemViewIfNull() => _chatWindow.GetItemViewFromRepliesByNodeType<TutorialPremiumMessageNode>();
}
