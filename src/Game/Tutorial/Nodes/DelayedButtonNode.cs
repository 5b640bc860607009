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
    [Designer] private Block? _pointerBlock;
    [Designer] private Button? _targetButton;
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
        if (_targetButton is null)
        {
            Log.Error("Tutorial delayed button step {0} has no button", Index);
            End(false);
            return;
        }
        _targetButton.SetEnabled(true);
        PointerBlocks.Attach(_pointerBlock, _targetButton.SceneObject, Length2.FixedValue(0, 0), _targetRotation);
        _targetButton.OnClicked += OnClicked;
    }

    public void OnClicked()
    {
        if (_targetButton is not null) _targetButton.OnClicked -= OnClicked;
        End(false);
    }

    public override void Disable()
    {
        SendStepEvent();
        _targetButton?.SetEnabled(false);
        PointerBlocks.Detach(_pointerBlock);
    }
}
