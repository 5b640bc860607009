using System.Numerics;
using Engine;
using Engine.Content;
using Engine.UI;
using Tutorial.UI;

namespace Tutorial.Nodes;

/// <summary>Puts a still pointer on one entry of a list that offers its items to the tutorial, and ends when
/// that entry is tapped, or as soon as the list has been answered some other way. The pointer follows the
/// entry to whatever view shows it (the list reuses its views, and a list opened again shows it anew); an
/// entry the provider reports as coming is waited for; without a provider, or with no view for an entry that
/// is not coming, the step ends at once.</summary>
public class InteractableNode : BaseTutorialNode
{
    [Designer, Required] private ITutorItemViewProvider _itemViewProvider = null!;
    [Designer, Required] private Block _pointerBlock = null!;
    [Designer] private int _sourceIndex;
    // Optional, as every step's actions: a step may call nothing.
    [Designer] private DesignerAction? _action;
    [Designer] private DesignerAction? _onEnable;
    [Designer] private DesignerAction? _onDisable;
    [Designer] private Vector3 _targetRotation;
    [Designer] private Length2 _positionOffset;

    private readonly ItemTap _tap = new();
    private int _runs;
    private int _progress;

    public override void Enable()
    {
        base.Enable();
        // Taken now, before a chat opened by the load action can answer by itself at the end of the frame.
        _progress = _itemViewProvider.Progress;
        RunEnableAtTheEndOfFrame(++_runs).Forget();
    }

    private async Task RunEnableAtTheEndOfFrame(int run)
    {
        await Waits.EndOfFrame();
        var provider = _itemViewProvider;
        ItemView? shown = null;
        var enabled = false;
        while (run == _runs)
        {
            if (provider.Progress != _progress)
            {
                End(false);
                return;
            }
            var view = provider.GetTargetItemView(_sourceIndex);
            if (view is not { Exists: true }) view = null;
            if (view != shown)
            {
                _tap.Remove();
                PointerBlocks.Detach(_pointerBlock);
                shown = view;
                if (view is not null)
                {
                    _tap.Add(view.Block, OnClick);
                    PointerBlocks.Attach(_pointerBlock, view.SceneObject, _positionOffset, _targetRotation);
                    if (!enabled) _onEnable?.Invoke();
                    enabled = true;
                }
            }
            if (view is null && !provider.IsComing(_sourceIndex))
            {
                Log.Warning("Interactable step {0}: entry {1} is not shown; the step is skipped", Index, _sourceIndex);
                End(false);
                return;
            }
            await Waits.NextFrame();
        }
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
