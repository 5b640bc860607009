/*
 * Each displayed reply is checked by its node type; a UserMessageNode, or a type derived from it,
 * has its item view stored and ends the step. The next step reads that view through GetOutputValue
 * and falls back on GetTargetItemViewIfNull, which searches the replies by type, when the stored
 * view is missing or gone.
 */
using Dating.Chats;
using Engine;
using Engine.UI;
using Dating.Chats.Nodes;

namespace Tutorial.Nodes;

/// <summary>Ends on the first plain or paid reply option the chat shows and hands its item view on.</summary>
public class RegularReplyObserverNode : BaseTutorialNode, IItemViewObserver
{
    [Designer, Required] private ChatWindow _chatWindow = null!;

    private ItemView? _targetItemView;

    public override void Enable()
    {
        base.Enable();
        _chatWindow.OnNewReplyDisplayed += OnNewReplyDisplayed;
    }

    public void OnNewReplyDisplayed(BaseChatNode node)
    {
        if (node is not UserMessageNode) return;
        _targetItemView = _chatWindow.GetItemViewFromRepliesView(node);
        End(false);
    }

    public override void Disable()
    {
        SendStepEvent();
        _chatWindow.OnNewReplyDisplayed -= OnNewReplyDisplayed;
    }

    public override T? GetOutputValue<T>() where T : class => _targetItemView as T;

    public ItemView? GetTargetItemViewIfNull() => _chatWindow.GetItemViewFromRepliesByNodeType<UserMessageNode>();
}
