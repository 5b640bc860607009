using System.Numerics;
using Engine;
using Engine.UI;
using Tutorial.UI;
using Button = Input.Button;

namespace Tutorial.Nodes;

/// <summary>Puts the animated pointer on a button and ends when it is tapped. With a screen set, the step also
/// ends once that screen shows without the button (the chat is open and its pause is over, say): what the
/// button was for has passed, and the tutorial goes on rather than wait for a button that will not return.</summary>
public class ButtonNode : BaseTutorialNode
{
    [Designer, Required] private Pointer _pointer = null!;
    [Designer, Required] private Button _button = null!;
    // Optional: without a screen to watch, the step waits for the tap alone.
    [Designer] private SceneObject? _screen;
    [Designer] private Vector3 _eulerAngles;
    [Designer] private Length2 _startPosition;
    [Designer] private Length2 _endPosition;
    [Designer] private float _startScale = 1f;
    [Designer] private float _endScale = 1f;

    private int _runs;

    public override void Enable()
    {
        base.Enable();
        SetUp().Forget();
    }

    private async Task SetUp()
    {
        var run = _runs;
        await Waits.EndOfFrame();
        // Centred on the button: a step before may have left the pointer placed elsewhere under another parent.
        _pointer.Show(_button.SceneObject, _eulerAngles, PointerTextNode.ZeroPosition, _startPosition, _endPosition, _startScale, _endScale);
        _button.OnClicked += OnClicked;
        while (_screen is not null)
        {
            if (_screen.ActiveInHierarchy && !_button.SceneObject.ActiveInHierarchy)
            {
                _button.OnClicked -= OnClicked;
                End(false);
                return;
            }
            await Waits.NextFrame();
            if (run != _runs) return;
        }
    }

    public void OnClicked()
    {
        _button.OnClicked -= OnClicked;
        End(false);
    }

    public override void Disable()
    {
        _runs++;
        SendStepEvent();
        _pointer.Hide();
    }
}
