using Dating.Chats;
using Engine;
using Engine.UI;
using Dating.Chats.Nodes;

namespace Tutorial.Nodes;

/// <summary>Ends on the first plain or paid reply option the chat shows and hands its item view on.</summary>
public class RegularReplyObserverNode : BaseTutorialNode, IItemViewObserver
{
    [Designer] private ChatWindow? _chatWindow;

    private ItemView? _targetItemView;

    public override void Enable()
    {
        base.Enable();
        if (_chatWindow is not null) _chatWindow.OnNewReplyDisplayed += OnNewReplyDisplayed;
        else Log.Error("Regular Reply Observer {0} has no chat window", Index);
    }

    public void OnNewReplyDisplayed(BaseChatNode node)
    {
        if (node is not UserMessageNode || _chatWindow is null) return;
        _targetItemView = _chatWindow.GetItemViewFromRepliesView(node);
        End(false);
    }

    public override void Disable()
    {
        SendStepEvent();
        if (_chatWindow is not null) _chatWindow.OnNewReplyDisplayed -= OnNewReplyDisplayed;
    }

    public override T? GetOutputValue<T>() where T : class => _targetItemView as T;

    public ItemView? GetTargetItemViewIfNull() => _chatWindow?.GetItemViewFromRepliesByNodeType<UserMessageNode>();
}
