/*
 * Shows a free photo from the partner unblurred, adding the picture to the node and portrait
 * handling of the base Bind.
 */
using Dating.Utility;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Dating.Chats.UI;

public class PartnerFreePhotoMessageVisuals : PhotoMessageVisuals
{
    [Designer] private Block? _photo;

    public override void Bind(IPhotoMessageNode node, bool isLastMessage, Texture? portraitTexture)
    {
        base.Bind(node, isLastMessage, portraitTexture);
        if (_photo is not null) _photo.Image = node.Photo;
    }
}
