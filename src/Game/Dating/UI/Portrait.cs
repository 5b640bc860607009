using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Dating.UI;

/// <summary>The partner's round picture beside a message; only the last message of a run shows it.</summary>
public sealed class Portrait : Component
{
    [Designer, Required] private Block _portraitBlock = null!;

    /// <summary>Sets the picture while the portrait is shown; a hidden portrait keeps its old one.</summary>
    public void SetImage(Texture? texture)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        _portraitBlock.Image = texture;
    }

    public void SetActive(bool value) => SceneObject.SetActive(value);
}
