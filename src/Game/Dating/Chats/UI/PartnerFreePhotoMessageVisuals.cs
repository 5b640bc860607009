/*
 * Puts the node's photo straight on a block with no blur or price, after the base class has stored
 * the node and set the portrait.
 */
using Dating.Utility;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Dating.Chats.UI;

public class PartnerFreePhotoMessageVisuals : PhotoMessageVisuals
{
    [Designer, Required] private Block _photo = null!;

    public override void Bind(IPhotoMessageNode node, bool isLastMessage, Texture? portraitTexture)
    {
        base.Bind(node, isLastMessage, portraitTexture);
        _photo.Image = node.Photo;
    }
}
