using Engine;

namespace Tutorial.Nodes;

/// <summary>Points at the reply found by the regular reply observer before it.</summary>
public class RegularReplyInteractable : ReplyInteractable
{
    public override void Enable()
    {
        ResetOver();
        RunEnableAtTheEndOfFrame<RegularReplyObserverNode>().Forget();
    }
}
