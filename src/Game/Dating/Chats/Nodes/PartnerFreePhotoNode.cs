/*
 * Offers its photo through IPhotoMessageNode without the price or purchase state of BaseHardNode.
 */
using Dating.Utility;
using Engine;
using Engine.Rendering;

namespace Dating.Chats.Nodes;

public class PartnerFreePhotoNode : PartnerNode, IPhotoMessageNode
{
    [Designer] private Texture? _photo;

    public Texture? Photo => _photo;
}
