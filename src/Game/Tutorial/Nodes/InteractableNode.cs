using System.Numerics;
using Engine;
using Engine.Content;
using Engine.UI;
using Tutorial.UI;

namespace Tutorial.Nodes;

/// <summary>Puts a still pointer on one entry of a list that offers its items to the tutorial, and ends when
/// that entry is tapped. An entry the provider reports as coming is waited for; without a provider, or with
/// no view for an entry that is not coming, the step ends at once.</summary>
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
    private int _runs;

    public override void Enable()
    {
        base.Enable();
        RunEnableAtTheEndOfFrame(++_runs).Forget();
    }

    private async Task RunEnableAtTheEndOfFrame(int run)
    {
        await Waits.EndOfFrame();
        if (_itemViewProvider is not { } provider)
        {
            Log.Warning("Interactable step {0} has no item view provider; it is skipped", Index);
            End(false);
            return;
        }
        var view = provider.GetTargetItemView(_sourceIndex);
        // An entry still coming (options behind messages that are being typed) is waited for.
        while (view is not { Exists: true } && provider.IsComing(_sourceIndex))
        {
            await Waits.NextFrame();
            if (run != _runs) return;
            view = provider.GetTargetItemView(_sourceIndex);
        }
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
        _runs++;
        SendStepEvent();
        _tap.Remove();
        PointerBlocks.Detach(_pointerBlock);
        _onDisable?.Invoke();
    }
}
