namespace Engine.UI;

/// <summary>Switches the gestures of the block on the same object: disabled, its handlers receive nothing.</summary>
public sealed class Interactable : Component
{
    private Block? _block;

    public Block? Block => _block ??= GetComponent<Block>();

    protected override void Created()
    {
        if (Block is { } b) b.InteractableComponent = this;
    }

    protected override void Deactivated()
    {
        if (!Enabled && Block is { } b) UISystem.ForOrNull(SceneObject.World)?.OnBlockDeactivated(b);
    }

    protected override void Destroyed()
    {
        if (_block is not null && _block.InteractableComponent == this) _block.InteractableComponent = null;
    }
}
