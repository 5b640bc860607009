using System.Numerics;
using Engine;
using Engine.UI;
using Tutorial.UI;

namespace Tutorial.Nodes;

/// <summary>A text step that also shows the animated pointer, placed within a designer-chosen object.</summary>
public class PointerTextNode : TextNode
{
    /// <summary>
    /// Zero percent on both axes; ButtonNode passes it too, so a change here moves the pointer in
    /// both kinds of step.
    /// </summary>
    public static readonly Length2 ZeroPosition = new(Length.Percentage(0), Length.Percentage(0));

    [Designer, Required] private Pointer _pointer = null!;
    // Optional: without a parent the pointer shows where it is.
    [Designer] private SceneObject? _parent;
    [Designer] private Vector3 _eulerAngles;
    [Designer] private Length2 _startPosition;
    [Designer] private Length2 _endPosition;
    [Designer] private float _startScale = 1f;
    [Designer] private float _endScale = 1f;

    public override void Enable()
    {
        base.Enable();
        ShowPointer().Forget();
    }

    private async Task ShowPointer()
    {
        await Waits.EndOfFrame();
        _pointer.Show(_parent, _eulerAngles, ZeroPosition, _startPosition, _endPosition, _startScale, _endScale);
    }

    public override void Disable()
    {
        base.Disable();
        _pointer.Hide();
    }
}
