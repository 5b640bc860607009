using Engine;

namespace Tutorial.Nodes;

/// <summary>Waits its delay in scaled game time.</summary>
public class PauseNode : BaseTutorialNode
{
    [Designer] private float _delay;

    public override void Enable()
    {
        base.Enable();
        Pause().Forget();
    }

    private async Task Pause()
    {
        await Waits.Seconds(_delay);
        End(false);
    }
}
