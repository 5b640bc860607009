using Engine.UI;

namespace Tutorial.Nodes;

/// <summary>A tap handler on one item's block, removed from that very block even when the list has since
/// reused the view for another row.</summary>
internal sealed class ItemTap
{
    private Block? _block;
    private Action<Gesture.OnClick>? _handler;

    public void Add(Block block, Action<Gesture.OnClick> handler)
    {
        Remove();
        _block = block;
        _handler = handler;
        block.AddGestureHandler(handler);
    }

    public void Remove()
    {
        if (_block is not null && _handler is not null) _block.RemoveGestureHandler(_handler);
        _block = null;
        _handler = null;
    }
}
