namespace Engine.UI;

/// <summary>
/// The object behind one list item (made and recycled by a <see cref="ListView"/>) or a standalone item
/// view whose owner drives its visuals directly.
/// </summary>
public sealed class ItemView : Component
{
    private Block? _block;
    private ItemVisuals? _visuals;

    public Block Block => _block ??= GetComponent<Block>() ?? throw new InvalidOperationException($"Item view {SceneObject.Path} needs a block.");

    public ItemVisuals Visuals => _visuals ??= GetComponent<ItemVisuals>() ?? throw new InvalidOperationException($"Item view {SceneObject.Path} has no visuals.");

    /// <summary>The list that made this view; none for a standalone view.</summary>
    public ListView? ListView { get; internal set; }

    /// <summary>The data index the view is bound to; -1 when it is not bound (pooled or standalone).</summary>
    public int SourceIndex { get; internal set; } = -1;

    internal object? BoundData;
    internal object? Binding;
    internal Action<Gesture>? Dispatcher;
}
