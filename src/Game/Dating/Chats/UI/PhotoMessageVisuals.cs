using Dating.UI;
using Dating.Utility;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Dating.Chats.UI;

/// <summary>A photo sent by the partner.</summary>
public abstract class PhotoMessageVisuals : ItemVisuals
{
    [Designer, Required] private Portrait _portrait = null!;

    private IPhotoMessageNode? _node;

    public IPhotoMessageNode? Node => _node;

    public virtual void Bind(IPhotoMessageNode node, bool isLastMessage, Texture? portraitTexture)
    {
        _node = node;
        _portrait.SetActive(isLastMessage);
        _portrait.SetImage(portraitTexture);
    }

    /// <summary>The bound node as a <typeparamref name="T"/>; none when nothing (or another kind) is bound.</summary>
    public T? GetNodeByType<T>() where T : class, IPhotoMessageNode => _node as T;
}
