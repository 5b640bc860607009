namespace Tutorial;

/// <summary>A step that waits for a game event.</summary>
public abstract class BaseObserverNode : BaseTutorialNode
{
    public abstract void Observe();

    public abstract void Unobserve();

    public override void Enable()
    {
        base.Enable();
        Observe();
    }

    public override void Disable()
    {
        SendStepEvent();
        Unobserve();
    }
}
