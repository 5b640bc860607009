using System.Numerics;
using Dating.Chats;
using Engine;
using Engine.Content;
using Engine.UI;
using Tutorial.UI;

namespace Tutorial.Nodes;

/// <summary>Puts a still pointer on the chat message that the photo observer before it found; the reply
/// options do nothing until the message is tapped. When the message's view goes (the chat was left, or its
/// list reused the view), the photo is looked up again each frame; once the photo is bought, however that
/// came about, the step ends.</summary>
public class ChatInteractable : BaseTutorialNode
{
    [Designer] private Block? _pointerBlock;
    [Designer] private ChatWindow? _chat;
    [Designer] private Vector3 _targetRotation;
    [Designer] private DesignerAction? _onEnable;
    [Designer] private DesignerAction? _onDisable;

    private readonly ItemTap _tap = new();
    private ItemView? _targetItemView;
    private int _runs;

    internal ItemView? TargetItemView => _targetItemView;

    public override void Enable()
    {
        base.Enable();
        RunEnableAtTheEndOfFrame(++_runs).Forget();
    }

    private async Task RunEnableAtTheEndOfFrame(int run)
    {
        await Waits.EndOfFrame();
        var previous = GetPreviousNode<BaseTutorialNode>();
        if (previous is null)
        {
            End(false);
            return;
        }
        _targetItemView = previous.GetOutputValue<ItemView>();
        var photo = previous as PremiumPhotoObserverNode;
        if (!Validate() && photo is not null) _targetItemView = photo.GetTargetItemViewIfNull();
        if (!Validate())
        {
            End(false);
            return;
        }
        Arm(_targetItemView!);
        _chat?.LockReplies(true);
        _onEnable?.Invoke();
        while (photo is not null)
        {
            await Waits.NextFrame();
            if (run != _runs) return;
            if (ChatProgress.HasBought<TutorialPartnerPremiumNode>())
            {
                End(false);
                return;
            }
            var view = photo.GetTargetItemViewIfNull();
            if (view is not { Exists: true }) view = null;
            if (view == _targetItemView) continue;
            _tap.Remove();
            PointerBlocks.Detach(_pointerBlock);
            _targetItemView = view;
            if (view is not null) Arm(view);
        }
    }

    private void Arm(ItemView view)
    {
        _tap.Add(view.Block, OnClick);
        PointerBlocks.Attach(_pointerBlock, view.Block.SceneObject, Length2.FixedValue(0, 0), _targetRotation);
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
        _chat?.LockReplies(false);
        PointerBlocks.Detach(_pointerBlock);
        _targetItemView = null;
        _onDisable?.Invoke();
    }
}
