using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A component on a block's object whose drawing the UI calls at that block's place in the tree: after the
/// block's own picture, before its children, inside the clips of its ancestors. Lets something that is not a
/// block (an animated character, say) sit between a background and the text boxes over it.
/// </summary>
public interface IBlockDrawable
{
    void DrawInBlock(DrawList list, Block block);
}
