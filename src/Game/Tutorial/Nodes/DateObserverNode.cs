using Core.Apps;

namespace Tutorial.Nodes;

/// <summary>Ends when the hub announces a date (a date that was ready before the step counts only once announced again).</summary>
public class DateObserverNode : BaseObserverNode
{
    public override void Observe() => DatingApp.Instance.OnDateAvailable += OnDateAvailable;

    public override void Unobserve() => DatingApp.Instance.OnDateAvailable -= OnDateAvailable;

    public void OnDateAvailable() => End(false);
}
