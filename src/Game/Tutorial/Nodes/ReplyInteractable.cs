using System.Numerics;
using Engine;
using Engine.UI;
using Tutorial.UI;

namespace Tutorial.Nodes;

/// <summary>Points the animated pointer at the reply option that the observer before it found, and ends
/// when that option is tapped (the tap still sends or buys the reply), or as soon as the chat has been answered
/// some other way.</summary>
public class ReplyInteractable : BaseTutorialNode
{
    [Designer, Required] private Pointer _pointer = null!;
    // Optional: without a parent the pointer shows where it is.
    [Designer] private SceneObject? _parent;
    [Designer] private Vector3 _eulerAngles;
    [Designer] private Length2 _pointerPosition;
    [Designer] private Length2 _startPosition;
    [Designer] private Length2 _endPosition;
    [Designer] private float _startScale = 1f;
    [Designer] private float _endScale = 1f;

    private readonly ItemTap _tap = new();
    private ItemView? _targetItemView;
    private int _runs;
    private int _progress;

    internal ItemView? TargetItemView => _targetItemView;

    protected async Task RunEnableAtTheEndOfFrame<T>() where T : BaseTutorialNode, IItemViewObserver
    {
        var run = ++_runs;
        _progress = ChatProgress.RepliesMade();
        await Waits.EndOfFrame();
        var previous = GetPreviousNode<T>();
        if (previous is null)
        {
            End(false);
            return;
        }
        _targetItemView = previous.GetOutputValue<ItemView>();
        if (!Validate()) _targetItemView = previous.GetTargetItemViewIfNull();
        if (!Validate())
        {
            End(false);
            return;
        }
        _tap.Add(_targetItemView!.Block, OnClick);
        _pointer.Show(_parent, _eulerAngles, _pointerPosition, _startPosition, _endPosition, _startScale, _endScale);
        // Another option taken (a free one, say) leaves this one no more to tap.
        while (true)
        {
            await Waits.NextFrame();
            if (run != _runs) return;
            if (ChatProgress.RepliesMade() == _progress) continue;
            End(false);
            return;
        }
    }

    public void OnClick(Gesture.OnClick click)
    {
        _tap.Remove();
        End(false);
    }

    public bool Validate() => _targetItemView is { Exists: true };

    public override void Disable()
    {
        _runs++;
        SendStepEvent();
        _tap.Remove();
        _pointer.Hide();
        _targetItemView = null;
    }
}
