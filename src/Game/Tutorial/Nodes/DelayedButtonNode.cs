using System.Numerics;
using Engine;
using Engine.UI;
using Tutorial.UI;
using Button = Input.Button;

namespace Tutorial.Nodes;

/// <summary>Enables a button after a delay, shows a still pointer on it and ends when it is tapped; the
/// button is disabled again when the step is left.</summary>
public class DelayedButtonNode : BaseTutorialNode
{
    [Designer, Required] private Block _pointerBlock = null!;
    [Designer, Required] private Button _targetButton = null!;
    [Designer] private Vector3 _targetRotation;
    [Designer] private float _delay;

    public override void Enable()
    {
        base.Enable();
        Delay().Forget();
    }

    private async Task Delay()
    {
        await Waits.Seconds(_delay);
        _targetButton.SetEnabled(true);
        PointerBlocks.Attach(_pointerBlock, _targetButton.SceneObject, Length2.FixedValue(0, 0), _targetRotation);
        _targetButton.OnClicked += OnClicked;
    }

    public void OnClicked()
    {
        _targetButton.OnClicked -= OnClicked;
        End(false);
    }

    public override void Disable()
    {
        SendStepEvent();
        _targetButton.SetEnabled(false);
        PointerBlocks.Detach(_pointerBlock);
    }
}
