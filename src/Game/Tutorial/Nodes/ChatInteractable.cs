/*
 * Enable puts the work off to the end of the frame, where the step takes the item view from the
 * node connected to its input, searches again if that view is gone, and ends at once when no view
 * is found. Otherwise it hooks the tap, locks the replies and attaches the pointer. Disable takes
 * all of this back, also after an early end.
 */
using System.Numerics;
using Dating.Chats;
using Engine;
using Engine.Content;
using Engine.UI;
using Tutorial.UI;

namespace Tutorial.Nodes;

/// <summary>Puts a still pointer on the chat message that the photo observer before it found; the reply
/// options do nothing until the message is tapped.</summary>
public class ChatInteractable : BaseTutorialNode
{
    [Designer, Required] private Block _pointerBlock = null!;
    [Designer, Required] private ChatWindow _chat = null!;
    [Designer] private Vector3 _targetRotation;
    [Designer] private DesignerAction? _onEnable;
    [Designer] private DesignerAction? _onDisable;

    private readonly ItemTap _tap = new();
    private ItemView? _targetItemView;

    internal ItemView? TargetItemView => _targetItemView;

    public override void Enable()
    {
        base.Enable();
        RunEnableAtTheEndOfFrame().Forget();
    }

    private async Task RunEnableAtTheEndOfFrame()
    {
        await Waits.EndOfFrame();
        var previous = GetPreviousNode<BaseTutorialNode>();
        if (previous is null)
        {
            End(false);
            return;
        }
        _targetItemView = previous.GetOutputValue<ItemView>();
        // Only the photo observer can search the chat again; after any other step a missing view
        // ends this one.
        if (!Validate() && previous is PremiumPhotoObserverNode photo) _targetItemView = photo.GetTargetItemViewIfNull();
        if (!Validate())
        {
            End(false);
            return;
        }
        var block = _targetItemView!.Block;
        _tap.Add(block, OnClick);
        _chat.LockReplies(true);
        PointerBlocks.Attach(_pointerBlock, block.SceneObject, Length2.FixedValue(0, 0), _targetRotation);
        _onEnable?.Invoke();
    }

    public void OnClick(Gesture.OnClick click)
    {
        _tap.Remove();
        End(false);
    }

    /// <summary>
    /// Fails both for null and for a view that no longer exists.
    /// </summary>
    public bool Validate() => _targetItemView is { Exists: true };

    public override void Disable()
    {
        SendStepEvent();
        // After a tap OnClick has already removed the handler; this second call then finds nothing
        // to remove.
        _tap.Remove();
        _chat.LockReplies(false);
        PointerBlocks.Detach(_pointerBlock);
        _targetItemView = null;
        _onDisable?.Invoke();
    }
}
