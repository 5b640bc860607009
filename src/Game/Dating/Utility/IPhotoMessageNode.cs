/*
 * Exposes one read-only texture, possibly null, through a shared contract.
 */
using Engine.Rendering;

namespace Dating.Utility;

public interface IPhotoMessageNode
{
    Texture? Photo { get; }
}
