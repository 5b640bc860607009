using System.Numerics;
using Engine;
using Engine.Content;
using Engine.UI;
using Tutorial.UI;

namespace Tutorial.Nodes;

/// <summary>Puts a still pointer on one entry of a list that offers its items to the tutorial, and ends when
/// that entry is tapped. Without a provider or a live view for the entry the step ends at once.</summary>
public class InteractableNode : BaseTutorialNode
{
    [Designer] private ITutorItemViewProvider? _itemViewProvider;
    [Designer] private Block? _pointerBlock;
    [Designer] private int _sourceIndex;
    [Designer] private DesignerAction? _action;
    [Designer] private DesignerAction? _onEnable;
    [Designer] private DesignerAction? _onDisable;
    [Designer] private Vector3 _targetRotation;
    [Designer] private Length2 _positionOffset;

    private readonly ItemTap _tap = new();

    public override void Enable()
    {
        base.Enable();
        RunEnableAtTheEndOfFrame().Forget();
    }

    private async Task RunEnableAtTheEndOfFrame()
    {
        await Waits.EndOfFrame();
        if (_itemViewProvider is not { } provider)
        {
            Log.Warning("Interactable step {0} has no item view provider; it is skipped", Index);
            End(false);
            return;
        }
        var view = provider.GetTargetItemView(_sourceIndex);
        if (view is not { Exists: true })
        {
            Log.Warning("Interactable step {0}: entry {1} is not shown; the step is skipped", Index, _sourceIndex);
            End(false);
            return;
        }
        _tap.Add(view.Block, OnClick);
        PointerBlocks.Attach(_pointerBlock, view.SceneObject, _positionOffset, _targetRotation);
        _onEnable?.Invoke();
    }

    public void OnClick(Gesture.OnClick click)
    {
        _tap.Remove();
        _action?.Invoke();
        End(false);
    }

    public override void Disable()
    {
        SendStepEvent();
        _tap.Remove();
        PointerBlocks.Detach(_pointerBlock);
        _onDisable?.Invoke();
    }
}
