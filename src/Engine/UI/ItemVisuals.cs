namespace Engine.UI;

/// <summary>
/// The visuals of a list item (or of a standalone item view): the component on an item template's root
/// that holds references to the template's parts. Derive one class per kind of item.
/// </summary>
public abstract class ItemVisuals : Component
{
    private ItemView? _view;

    /// <summary>The item view showing these visuals.</summary>
    public ItemView View => _view ??= GetComponent<ItemView>() ?? SceneObject.AddComponent<ItemView>();

    /// <summary>The item's root block.</summary>
    public Block Block => View.Block;
}
