using Engine.UI;

namespace Tutorial.Nodes;

/// <summary>A step that can look its target item up again when the handed-over view is missing.</summary>
public interface IItemViewObserver
{
    ItemView? GetTargetItemViewIfNull();
}
