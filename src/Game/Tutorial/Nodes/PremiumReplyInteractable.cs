using Engine;

namespace Tutorial.Nodes;

/// <summary>Points at the premium reply found by the premium reply observer before it.</summary>
public class PremiumReplyInteractable : ReplyInteractable
{
    public override void Enable()
    {
        ResetOver();
        RunEnableAtTheEndOfFrame<PremiumReplyObserverNode>().Forget();
    }
}
